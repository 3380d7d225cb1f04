namespace Drumvale.UI.ListItems;

/// <summary>A countdown a button view started for its item; the item ends its timed state when it elapses.</summary>
public interface ICountdown
{
    event Action? Elapsed;
}
