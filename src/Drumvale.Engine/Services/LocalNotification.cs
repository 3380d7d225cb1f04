namespace Drumvale.Engine.Services;

/// <summary>A notification to deliver at a local date and time.</summary>
public sealed class LocalNotification
{
    public string Title { get; set; } = string.Empty;

    public string Body { get; set; } = string.Empty;

    /// <summary>Local date and time of delivery, as the wall clock reads it.</summary>
    public DateTime DeliveryTime { get; set; }
}
