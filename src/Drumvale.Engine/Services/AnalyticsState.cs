namespace Drumvale.Engine.Services;

/// <summary>The analytics events of one session kept for inspection.</summary>
internal sealed class AnalyticsState
{
    public List<AnalyticsEvent> Recent { get; } = [];
}
