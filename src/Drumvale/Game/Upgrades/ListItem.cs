using System.Collections;
using System.Text.Json.Serialization;
using Drumvale.Engine.Core;
using Drumvale.Settings;
using Timer = Drumvale.Utilities.Timer;

namespace Drumvale.Game.Upgrades;

/// <summary>
/// The model of one button of the bottom list. Views only read it, call <see cref="OnButtonClick"/> and redraw
/// on <see cref="Refresh"/>; prices, states and purchases are decided by the item kinds. The views write the
/// lines of an upgrade's card; the other kinds write their own (<see cref="IListItemTexts"/>).
/// </summary>
public abstract class ListItem : ButtonItem
{
    /// <summary>Anything the view shows may have changed.</summary>
    public event Action? Refresh;

    /// <summary>Bound by a view that can show a countdown: (full length, time still to run) → the countdown it started.</summary>
    [JsonIgnore]
    public Func<float, float, Timer?>? StartTimer { get; set; }

    /// <summary>The view bound to this item; empty until one binds.</summary>
    [JsonIgnore]
    public Component? Button { get; set; }

    public virtual bool IsEnabled => true;

    /// <summary>The buy button is shown.</summary>
    public abstract bool IsAvailable { get; }

    /// <summary>The buy button offers a rewarded video instead of a price.</summary>
    public virtual bool IsRewardedPurchasable => false;

    /// <summary>Pressing would do something now.</summary>
    public abstract bool IsPurchasable { get; }

    public abstract bool IsLocked { get; }

    /// <summary>Player level needed before the current step can be bought; 0 or less for none.</summary>
    public abstract int CurrentLockLevel { get; }

    public bool IsLevelLocked => GameData.CurrentLevel < CurrentLockLevel;

    /// <summary>The store key of the item's level, or empty.</summary>
    public abstract string GetPrefsKey();

    public abstract void OnButtonClick();

    public abstract void SetButtonSettings(ButtonsSettings settings);

    protected void InvokeUIRefresh() => Refresh?.Invoke();

    protected void InvokeUIRefreshOnNextFrame() => OnNextFrame(InvokeUIRefresh);

    /// <summary>Calls <paramref name="action"/> in the next frame, once what happens in this one has settled.</summary>
    protected static void OnNextFrame(Action action) => SharedHost.Current.StartRoutine(NextFrame(action));

    protected Timer? InvokeUIStartTimer(float time) => InvokeUIStartTimer(time, time);

    protected Timer? InvokeUIStartTimer(float initialTime, float time) => StartTimer?.Invoke(initialTime, time);

    private static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }
}
