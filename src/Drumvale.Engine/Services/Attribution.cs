using Drumvale.Engine.Core;

namespace Drumvale.Engine.Services;

/// <summary>
/// The install-attribution stand-in. A desktop game has no install campaign to attribute, so starting it only
/// records that it was started and whether a developer key was given; the key itself is never kept or logged.
/// </summary>
public static class Attribution
{
    public static bool IsInitialized => State.IsInitialized;

    public static bool HasDeveloperKey => State.HasDeveloperKey;

    private static AttributionState State => Session.Current.Get<AttributionState>();

    public static void Initialize(string? developerKey)
    {
        var state = State;
        state.IsInitialized = true;
        state.HasDeveloperKey = !string.IsNullOrEmpty(developerKey);
    }
}
