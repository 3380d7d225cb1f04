/*
 * Holds the session's attribution flags, both false until Attribution.Initialize runs.
 */
namespace Drumvale.Engine.Services;

internal sealed class AttributionState
{
    public bool IsInitialized { get; set; }

    public bool HasDeveloperKey { get; set; }
}
