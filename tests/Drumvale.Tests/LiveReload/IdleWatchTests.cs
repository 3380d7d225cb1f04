/*
 * Attaches a reloader to a watched copy of the content, steps frames without touching a file, and
 * compares the bytes allocated before and after. The count covers the calling thread only, which
 * is the one stepping the frames.
 */
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Storage;
using Drumvale.Settings;
using Drumvale.Tests.Settings;
using Drumvale.UI.LiveReload;

namespace Drumvale.Tests.LiveReload;

/// <summary>What watching the designer data costs the frame while nothing changes: nothing at all.</summary>
public sealed class IdleWatchTests : IDisposable
{
    private readonly ContentFolderCopy copy = new();
    private readonly TestHost host = new();
    private readonly FolderWatcher watcher;

    public IdleWatchTests() => watcher = new FolderWatcher(Path.Combine(copy.Folder, GameContent.SettingsFolderName), ".json");

    public void Dispose()
    {
        // The host goes first, so no frame can use the watcher after it is disposed, and the
        // folder goes last.
        host.Dispose();
        watcher.Dispose();
        copy.Dispose();
    }

    [Fact]
    public void Frames_of_a_watched_folder_where_nothing_changes_allocate_nothing()
    {
        var reloader = ContentReloader.Attach(GameContent.Load(copy.Folder), host.Create("Services").Transform, watcher, 300f);
        // Warm-up frames keep one-time costs, such as first calls, out of the count.
        host.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Confirms that the frames measured were idle ones: no reload was applied and no banner
        // shown.
        Assert.Equal(0, reloader.AppliedReloads);
        Assert.Null(reloader.Banner.ShownText);
    }
}
