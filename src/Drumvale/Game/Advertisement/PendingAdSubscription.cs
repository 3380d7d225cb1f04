namespace Drumvale.Game.Advertisement;

/// <summary>A handler added to one of the facade's events while no adapter was there to take it.</summary>
internal sealed record PendingAdSubscription(string EventName, Delegate Handler, Action<IAdAdapter, Delegate> Attach);
