using System.Text.Json.Nodes;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Input;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Settings;
using Drumvale.Utilities;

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

    // A tab's button in the row of tabs is made once.
    private static readonly string[] TabLook = ["isEnabled", "tabID", "tabSprite", "selectedTabSprite"];

    // Files, or fields of a file (null for the whole file), that the scene is composed from: a change to them is
    // played from the next start.
    private static readonly Dictionary<string, string[]?> NextStartParts = new(StringComparer.Ordinal)
    {
        ["tubes"] = null,
        ["smelters"] = ["smelters"],
        ["world"] = null,
        ["ore_shapes"] = null,
        ["tabs"] = null,
        ["press_variations"] = TabLook,
        ["buttons"] = null,
        ["ads"] = ["platform"],
        ["booster_dialog"] = null,
        ["earnings_dialog"] = null,
        ["interface"] = null,
        ["sounds"] = null,
        ["notifications"] = null,
        ["ad_params"] = null,
        ["saves"] = null,
        ["bot"] = null,
        ["upgrades"] = TabLook,
        ["smelter_upgrades"] = TabLook,
        ["boosters"] = null,
        ["rare_ore_reward"] = null,
    };

    // The list items of a tab are models with a level bought: they take their new records through their own
    // Apply, which keeps the level, and the field-by-field copy leaves them out.
    private static readonly Dictionary<string, string[]> ItemFields = new(StringComparer.Ordinal)
    {
        ["upgrades"] = ["allUpgrades", "piecesUpgrades", "rarePieceUpgrades"],
        ["smelter_upgrades"] = ["smelterUpgrades"],
        ["press_variations"] = ["pressVariations"],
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
            banner.ShowError(OnScreen(e));
            return;
        }

        banner.ClearError();
        var applied = new List<string>();
        var nextStart = new List<string>();
        string? failed = null;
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

            IReadOnlyList<string> shapeChanges;
            try
            {
                shapeChanges = Refresh(name, content.Assets[name], fresh.Assets[name]);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // The checks passed but a model refused its new record: the game plays on and the start plays the file.
                Log.Error(e);
                failed = $"Settings file '{file}' could not be played now:\n{e.Message}\nIt applies at the next start.";
                continue;
            }

            if (shapeChanges.Count > 0)
            {
                nextStart.Add($"{file} ({string.Join(", ", shapeChanges)})");
            }
            else
            {
                AfterRefresh(name);
                applied.Add(file);
            }
        }

        playedTexts = texts;
        Report(applied, nextStart, byHand);
        if (failed != null)
        {
            banner.ShowError(failed);
        }
    }

    /// <summary>The start-up message of a failing file, broken after the file and the field so it reads at a glance.</summary>
    public static string OnScreen(SettingsException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.Field.Length == 0
            ? $"Settings file '{e.File}':\n{e.Problem}"
            : $"Settings file '{e.File}', field '{e.Field}':\n{e.Problem}";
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

    /// <summary>Brings one live asset up to its fresh load; what could not be carried over, by path (then nothing was).</summary>
    private static IReadOnlyList<string> Refresh(string name, object live, object fresh)
    {
        var apart = ItemFields.GetValueOrDefault(name);
        if (apart == null)
        {
            return SettingsRefresh.Apply(live, fresh).ShapeChanges;
        }

        var itemsDiffer = ItemsDiffer(live, fresh);
        if (itemsDiffer != null)
        {
            return [itemsDiffer];
        }

        var outcome = SettingsRefresh.Apply(live, fresh, apart);
        if (outcome.ShapeChanges.Count > 0)
        {
            return outcome.ShapeChanges;
        }

        switch (live)
        {
            case UpgradeSettings upgrades:
                upgrades.ApplyItems((UpgradeSettings)fresh);
                break;
            case SmelterUpgrades smelters:
                smelters.ApplyItems((SmelterUpgrades)fresh);
                break;
            case PressVariationsSettings presses:
                var newer = ((PressVariationsSettings)fresh).PressVariations;
                for (var i = 0; i < presses.PressVariations.Count; i++)
                {
                    var shapes = SettingsRefresh.Apply(presses.PressVariations[i], newer[i], ["pressUpgrades"]).ShapeChanges;
                    if (shapes.Count > 0)
                    {
                        // Checked beforehand for every press: their lists are the only fields of another shape.
                        throw new InvalidOperationException("A press's motion changed shape after it was checked: " + string.Join(", ", shapes));
                    }

                    presses.PressVariations[i].ApplyItems(newer[i]);
                }

                break;
        }

        return [];
    }

    // The items in play are matched by kind (the ores by place): another list of items needs a new scene. Checked
    // before anything is copied, so that a file is applied whole or not at all.
    private static string? ItemsDiffer(object live, object fresh) => (live, fresh) switch
    {
        (UpgradeSettings a, UpgradeSettings b) =>
            !SameKinds(a.AllUpgradesData.Select(u => u.UpgradeType), b.AllUpgradesData.Select(u => u.UpgradeType)) ? "allUpgrades (other kinds)"
            : a.PiecesUpgradesData.Count != b.PiecesUpgradesData.Count ? $"piecesUpgrades ({a.PiecesUpgradesData.Count} ores, now {b.PiecesUpgradesData.Count})"
            : a.RarePieceUpgradesData.Count != b.RarePieceUpgradesData.Count ? $"rarePieceUpgrades ({a.RarePieceUpgradesData.Count} ores, now {b.RarePieceUpgradesData.Count})"
            : null,
        (SmelterUpgrades a, SmelterUpgrades b) =>
            SameKinds(a.ItemsData.Select(u => u.UpgradeType), b.ItemsData.Select(u => u.UpgradeType)) ? null : "smelterUpgrades (other kinds)",
        (PressVariationsSettings a, PressVariationsSettings b) =>
            a.PressVariations.Count != b.PressVariations.Count ? $"pressVariations ({a.PressVariations.Count} presses, now {b.PressVariations.Count})"
            : Enumerable.Range(0, a.PressVariations.Count).FirstOrDefault(i => !PressesMatch(a.PressVariations[i], b.PressVariations[i]), -1) is var i and >= 0 ? $"pressVariations[{i}]"
            : null,
        _ => null,
    };

    private static bool PressesMatch(PressVariation live, PressVariation fresh) =>
        live.Press == fresh.Press
        && SameKinds(live.PressUpgradesData.Select(u => u.UpgradeType), fresh.PressUpgradesData.Select(u => u.UpgradeType))
        && SettingsRefresh.Survey(live, fresh, ["pressUpgrades"]).ShapeChanges.Count == 0;

    private static bool SameKinds<T>(IEnumerable<T> live, IEnumerable<T> fresh) => live.Order().SequenceEqual(fresh.Order());

    // Values the start pushed into the engine are pushed again.
    private void AfterRefresh(string name)
    {
        switch (name)
        {
            case "physics":
                content.Physics.ApplyInPlay();
                break;
            case "game":
                Time.BackgroundFrameRate = content.Game.BackgroundFrameRate;
                ObjectPool.IsLoggingEnabled = content.Game.IsLoggingEnabled;
                break;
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
            var inPlay = applied.Count > 0 ? "\nNow in play: " + string.Join(", ", applied) : string.Empty;
            banner.ShowNotice("Applies at the next start:\n" + string.Join("\n", nextStart) + inPlay, applied: false, ContentReloadBanner.NextStartSeconds);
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
