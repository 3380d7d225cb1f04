using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Input;
using Drumvale.Game.Advertisement;
using Drumvale.Game.Boosters;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.UI.BottomList;
using EngineInput = Drumvale.Engine.Input.Input;

namespace Drumvale.Tests.BottomList;

/// <summary>
/// A bottom list built from test tabs on the scene's real canvas (1080 × 1920 units on a 540 × 960 screen,
/// so one canvas unit is half a pixel), a finger to tap and drag with, and the row's spacing numbers.
/// </summary>
public abstract class BottomListFixture : IDisposable
{
    protected const float W = CardParts.Width;
    protected const float S = 18f;
    protected const float TS = 56f;

    protected BottomListFixture()
    {
        Host = new TestHost();
        EngineInput.Source = Finger;
    }

    protected TestHost Host { get; private set; }

    protected SimulatedInput Finger { get; } = new();

    protected RecordingFeedback Feedback { get; } = new();

    protected BottomListView View { get; private set; } = null!;

    protected ButtonsRowController Row => View.Row;

    protected BoostersSettings Boosters { get; set; } = new()
    {
        BoostersRewarded =
        [
            new BoosterListItemRewarded { BoosterType = BoosterType.GameSpeed, Multiplier = 2, Duration = 30 },
            new BoosterListItemRewarded { BoosterType = BoosterType.MultiplierIncome, Multiplier = 2, Duration = 30 },
        ],
    };

    protected ButtonsSettings Buttons { get; set; } = new();

    protected UpgradeSettings Upgrades { get; set; } = new();

    /// <summary>Where the overlay view finds the ad network's overlay; asked again every frame until it answers.</summary>
    protected Func<AdOverlay?> Overlay { get; set; } = () => null;

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Quits the game and starts it again on the same store, as a player closing and reopening it.</summary>
    protected void Restart()
    {
        var store = Host.Store;
        Host.Quit();
        Host.Dispose();
        Host = new TestHost(store: store);
        EngineInput.Source = Finger;
    }

    protected static FakeItem Item(string name, int order = 0, bool enabled = true) =>
        new() { UpgradeName = name, Order = order, Enabled = enabled };

    protected static FakeTab Tab(int id, params ListItem[] items)
    {
        var tab = new FakeTab { IsEnabled = true, TabID = id, TabSprite = "tab_upgrades", SelectedTabSprite = "tab_upgrades_selected" };
        tab.Items.AddRange(items);
        return tab;
    }

    /// <summary>Builds the list over the given tabs (the first is the default) and steps until the row is built.</summary>
    protected void Build(params Tab[] tabs)
    {
        var settings = new TabsSettings { OnTabClickScrollTime = 0.35f };
        settings.SetTabs(tabs, tabs.First(t => t.IsEnabled));
        Build(settings);
    }

    protected void Build(TabsSettings settings)
    {
        View = BottomListView.Build(settings, Buttons, Boosters, Upgrades, Feedback, () => Overlay());
        Assert.True(Host.RunUntil(() => Row.IsBuilt, 1), "the row was not built");
        Host.Step();
    }

    protected ButtonBase ButtonOf(ListItem item) => Row.AllButtons.Single(b => b.ListItem == item);

    /// <summary>Where a button stands in the row, canvas units from the content's left edge.</summary>
    protected float X(ListItem item) => ButtonOf(item).AnchoredPosition.X;

    protected float ContentWidth => View.ScrollView.Content!.Size.X;

    protected static Vector2 ScreenPoint(Drumvale.Engine.Core.Component component)
    {
        var p = component.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    protected void Tap(Vector2 screen)
    {
        Finger.Press(screen);
        Host.Step();
        Finger.Release();
        Host.Step();
    }

    protected void Tap(Drumvale.Engine.Core.Component component) => Tap(ScreenPoint(component));

    /// <summary>Drags the finger in even steps, one a frame, then lets go.</summary>
    protected void Drag(Vector2 from, Vector2 to, int frames)
    {
        Finger.Press(from);
        Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            Finger.Move(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }

        Finger.Release();
        Host.Step();
    }
}
