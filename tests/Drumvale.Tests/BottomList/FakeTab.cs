using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Tests.BottomList;

/// <summary>A tab holding the items a test gives it; counts its initializations.</summary>
public sealed class FakeTab : Tab
{
    public List<ListItem> Items { get; } = [];

    public int Initializations { get; private set; }

    public override IReadOnlyList<ListItem> GetTabItems() => Items;

    public override void Initialize() => Initializations++;
}
