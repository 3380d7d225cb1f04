namespace Drumvale.Game.Bonuses;

/// <summary>Where the "Boost!" button stands between two bonuses.</summary>
public enum BonusViewState
{
    /// <summary>No bonus is current; the offer loops may offer one.</summary>
    Idle = 0,

    /// <summary>The button pulses and waits for a tap until the offer lapses.</summary>
    Offered = 1,

    /// <summary>The button was tapped and the bonus dialog is open.</summary>
    Choosing = 2,

    /// <summary>A bonus runs; its countdown is on the button.</summary>
    Running = 3,
}
