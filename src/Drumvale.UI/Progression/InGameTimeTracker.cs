using System.Collections;
using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Engine.Input;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Engine.UI;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.UI.Progression;

/// <summary>
/// A diagnostic overlay of the play time: game time since start and wall-clock time since start. Development
/// builds show it on <see cref="ToggleKey"/>; it also marks in the log when the smelters hall was unlocked.
/// </summary>
public sealed class InGameTimeTracker : Component
{
    public const Key ToggleKey = Key.F4;

    private readonly DateTime startTime = WallClock.Now;
    private Text? timeText;
    private SceneObject? overlay;
    private UpgradeSettings? upgradeSettings;
    [NotCloned]
    private Following? smeltersFollowing;

    /// <summary>Development builds answer to <see cref="ToggleKey"/>.</summary>
    public bool ToggleEnabled { get; set; }
#if DEBUG
        = true;
#endif

    public string Current => timeText?.Value ?? string.Empty;

    /// <param name="overlayObject">What the key shows and hides; the text lives under it.</param>
    public void Configure(Text text, SceneObject overlayObject, UpgradeSettings upgrades)
    {
        timeText = text;
        overlay = overlayObject;
        upgradeSettings = upgrades;
    }

    /// <summary>"In Game Time: " and the whole seconds of game time, then the real time since start as hh:mm:ss.</summary>
    public static string Compose(double gameSeconds, TimeSpan real) =>
        "In Game Time: " + TimeSpan.FromSeconds(Math.Floor(gameSeconds)).ToString("c", CultureInfo.InvariantCulture)
        + "\nReal time: " + real.ToString("hh\\:mm\\:ss", CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        if (upgradeSettings?.AllUpgrades.FirstOrDefault(u => u.UpgradeType == UpgradeType.SmeltersUnlock) is { } smeltersUnlock)
        {
            smeltersFollowing ??= Follow(smeltersUnlock.Level, OnSmeltersLevel);
        }
    }

    protected override void Update()
    {
        if (ToggleEnabled && overlay != null && Input.GetKeyDown(ToggleKey))
        {
            overlay.SetActive(!overlay.ActiveSelf);
        }

        // Composed only while it can be seen: a new string every frame is garbage for a hidden overlay.
        if (timeText != null && (overlay == null || overlay.ActiveInHierarchy))
        {
            timeText.Value = Compose(Time.GameTimeAsDouble, WallClock.Now - startTime);
        }
    }

    private void OnSmeltersLevel(int previous, int level)
    {
        if (level > 0)
        {
            OnSmeltersUnlock();
        }
    }

    private void OnSmeltersUnlock()
    {
        DebugUtils.Log(TimeSpan.FromSeconds(Math.Floor(Time.GameTimeAsDouble)).ToString("c", CultureInfo.InvariantCulture) + " - Second Screen Unlock");
        StartRoutine(SaveNextFrame());
    }

    // The unlock's other followers write what it changed during this frame; the save waits for them.
    private static IEnumerator SaveNextFrame()
    {
        yield return null;
        Preferences.Save();
    }
}
