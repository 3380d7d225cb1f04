using Drumvale.Engine.Storage;

namespace Drumvale.Tests.Storage;

/// <summary>A store in memory whose medium can be made to fail, as a full disk would: it reports the reason it is given.</summary>
internal sealed class FailingStore : PreferencesStoreBase
{
    public string? Failure { get; set; }

    public override string? WriteFailure => Failure;

    public override void Save()
    {
    }

    protected override void KeepAside(IReadOnlyList<PreferenceEntry> snapshot, string key)
    {
    }
}
