using Drumvale.Engine.Storage;
using Drumvale.UI.LiveReload;

namespace Drumvale;

// Live reload of the designer data, added by the window only: its banner sits under the save warning's place, so
// a failing save and a failing file are both seen.
public sealed partial class MainScene
{
    private const float ReloadBannerTop = SaveWarningTop + 100f;

    /// <summary>The live reload of the designer data, once added.</summary>
    public ContentReloader? Reloader { get; private set; }

    /// <summary>Reloads the designer data when <paramref name="watcher"/> sees a change, or at F9.</summary>
    public ContentReloader AddLiveReload(FolderWatcher? watcher) => Reloader = ContentReloader.Attach(Content, Services.Transform, watcher, ReloadBannerTop);
}
