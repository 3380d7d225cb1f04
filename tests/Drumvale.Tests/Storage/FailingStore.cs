using Drumvale.Engine.Storage;

namespace Drumvale.Tests.Storage;

/// <summary>A store in memory whose medium can be made to fail, as a full disk would: it reports the reason it is given.</summary>
internal sealed class FailingStore : PreferencesStoreBase
{
    public string? Failure { get; set; }

    public override string? WriteFailure => Failure;

    /// <summary>What the store says it did when it opened.</summary>
    public string? Notice { get; set; }

    public override string? OpenNotice => Notice;

    public override void Save()
    {
    }

    protected override void KeepAside(IReadOnlyList<PreferenceEntry> snapshot, string key)
    {
    }
}
