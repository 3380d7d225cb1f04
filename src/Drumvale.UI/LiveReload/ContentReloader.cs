using System.Text.Json.Nodes;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Input;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Settings;

namespace Drumvale.UI.LiveReload;

/// <summary>
/// Reloads the designer data of the running window when a settings file changes (once the folder has been quiet
/// for <see cref="QuietSeconds"/>, so an editor's burst of writes makes one reload) or when F9 is pressed. Every
/// file goes through the checks of a start, references included; data that fails them is never played: the
/// banner names the file and the field while the last good data plays on. What can change in play is copied into
/// the settings the scene holds (<see cref="SettingsRefresh"/>); what the scene was built from waits for the
/// next start, and the banner says so. The save is never touched.
/// </summary>
public sealed class ContentReloader : Component
{
    /// <summary>Real seconds without a new change before the files are read.</summary>
    public const float QuietSeconds = 0.4f;

    // Files, or fields of a file (null for the whole file), that the scene is composed from: a change to them is
    // played from the next start.
    private static readonly Dictionary<string, string[]?> NextStartParts = new(StringComparer.Ordinal)
    {
        ["tubes"] = null,
        ["smelters"] = ["smelters"],
        ["world"] = null,
        ["ore_shapes"] = null,
        ["tabs"] = null,
        ["press_variations"] = null,
        ["sounds"] = null,
        ["notifications"] = null,
        ["ad_params"] = null,
        ["saves"] = null,
        ["bot"] = null,
        ["upgrades"] = null,
        ["boosters"] = null,
        ["smelter_upgrades"] = null,
        ["rare_ore_reward"] = null,
    };

    private GameContent content = null!;
    private FolderWatcher? watcher;
    private ContentReloadBanner banner = null!;
    private Dictionary<string, string?> playedTexts = [];
    private int changesSeen;
    private bool pending;
    private double lastChangeAt;

    /// <summary>The banner that reports each reload.</summary>
    public ContentReloadBanner Banner => banner;

    /// <summary>A change was seen and the reload waits for the folder to be quiet.</summary>
    public bool IsWaitingForQuiet => pending;

    /// <summary>Reloads that changed something in play.</summary>
    public int AppliedReloads { get; private set; }

    /// <summary>
    /// Adds live reload of <paramref name="content"/>, the data the scene plays, under <paramref name="parent"/>, with
    /// its banner <paramref name="bannerTop"/> units under the screen's top. Without a <paramref name="watcher"/>
    /// only F9 (or <see cref="ReloadNow"/>) reloads.
    /// </summary>
    public static ContentReloader Attach(GameContent content, Transform parent, FolderWatcher? watcher, float bannerTop)
    {
        ArgumentNullException.ThrowIfNull(content);
        var banner = ContentReloadBanner.Create(bannerTop);
        var reloader = new SceneObject("Content Reloader", parent).AddComponent<ContentReloader>(r =>
        {
            r.content = content;
            r.watcher = watcher;
            r.banner = banner;
            r.changesSeen = watcher?.Changes ?? 0;
            r.playedTexts = ReadTexts(content.ContentFolder);
        });
        return reloader;
    }

    /// <summary>The folder a window watches: the settings of the content in use.</summary>
    public static string SettingsFolder(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return Path.Combine(content.ContentFolder, GameContent.SettingsFolderName);
    }

    /// <summary>Reads, checks and applies the designer data now, as F9 does.</summary>
    public void ReloadNow()
    {
        pending = false;
        Reload(byHand: true);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F9))
        {
            ReloadNow();
            return;
        }

        if (watcher != null)
        {
            var changes = watcher.Changes;
            if (changes != changesSeen)
            {
                changesSeen = changes;
                pending = true;
                lastChangeAt = Time.RealTimeAsDouble;
            }
        }

        if (pending && Time.RealTimeAsDouble - lastChangeAt >= QuietSeconds)
        {
            pending = false;
            Reload(byHand: false);
        }
    }

    protected override void OnDestroy() => watcher?.Dispose();

    private static Dictionary<string, string?> ReadTexts(string contentFolder)
    {
        var texts = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (name, _) in GameContent.KnownAssetTypes)
        {
            try
            {
                texts[name] = File.ReadAllText(Path.Combine(contentFolder, GameContent.SettingsFolderName, name + ".json"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The load that follows names the file that cannot be read.
                texts[name] = null;
            }
        }

        return texts;
    }

    private void Reload(bool byHand)
    {
        var folder = content.ContentFolder;
        var texts = ReadTexts(folder);
        GameContent fresh;
        try
        {
            fresh = GameContent.Load(folder);
        }
        catch (SettingsException e)
        {
            Log.Warning("Designer data not reloaded, the last good data plays on: " + e.Message);
            banner.ShowError(e.Message);
            return;
        }

        banner.ClearError();
        var applied = new List<string>();
        var nextStart = new List<string>();
        foreach (var (name, _) in GameContent.KnownAssetTypes)
        {
            var before = playedTexts.GetValueOrDefault(name);
            var now = texts.GetValueOrDefault(name);
            if (string.Equals(before, now, StringComparison.Ordinal))
            {
                continue;
            }

            var file = GameContent.DisplayName(name + ".json");
            if (NeedsNextStart(name, before, now))
            {
                nextStart.Add(file);
                continue;
            }

            var outcome = SettingsRefresh.Apply(content.Assets[name], fresh.Assets[name]);
            if (outcome.ShapeChanges.Count > 0)
            {
                nextStart.Add($"{file} ({string.Join(", ", outcome.ShapeChanges)})");
            }
            else if (outcome.Changed)
            {
                AfterRefresh(name);
                applied.Add(file);
            }
        }

        playedTexts = texts;
        Report(applied, nextStart, byHand);
    }

    private static bool NeedsNextStart(string name, string? before, string? now)
    {
        if (!NextStartParts.TryGetValue(name, out var fields))
        {
            return false;
        }

        if (fields == null || before == null || now == null)
        {
            return true;
        }

        var old = JsonNode.Parse(before);
        var fresh = JsonNode.Parse(now);
        return fields.Any(field => !JsonNode.DeepEquals(old?[field], fresh?[field]));
    }

    // Values the start pushed into the engine are pushed again.
    private void AfterRefresh(string name)
    {
        if (name == "physics")
        {
            content.Physics.ApplyInPlay();
        }
    }

    private void Report(List<string> applied, List<string> nextStart, bool byHand)
    {
        if (applied.Count > 0)
        {
            AppliedReloads++;
            Log.Info("Designer data reloaded: " + string.Join(", ", applied) + ".");
        }

        if (nextStart.Count > 0)
        {
            Log.Info("Designer data changed that the scene is built from, played from the next start: " + string.Join(", ", nextStart) + ".");
        }

        if (nextStart.Count > 0)
        {
            var inPlay = applied.Count > 0 ? " Now in play: " + string.Join(", ", applied) + "." : string.Empty;
            banner.ShowNotice("Applies at the next start: " + string.Join(", ", nextStart) + "." + inPlay, applied: false, ContentReloadBanner.NextStartSeconds);
        }
        else if (applied.Count > 0)
        {
            banner.ShowNotice("Reloaded " + string.Join(", ", applied), applied: true, ContentReloadBanner.AppliedSeconds);
        }
        else if (byHand)
        {
            banner.ShowNotice("Designer data reloaded: nothing changed", applied: true, ContentReloadBanner.AppliedSeconds);
        }
    }
}
