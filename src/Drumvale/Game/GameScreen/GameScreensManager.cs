using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Game.GameScreen;

/// <summary>
/// Lays the game screens side by side, edge to edge, in a strip centred on the world origin, and announces them.
/// </summary>
public sealed class GameScreensManager : Component
{
    private List<GameScreenSetting> gameScreens = [];
    private List<GameScreenController> created = [];
    private bool announced;

    /// <summary>Raised once, with the screens in strip order.</summary>
    public event Action<IReadOnlyList<GameScreenController>>? GameScreensCreated;

    /// <summary>The screens, left to right.</summary>
    public List<GameScreenSetting> GameScreens
    {
        get => gameScreens;
        set => gameScreens = value ?? [];
    }

    /// <summary>Takes the screens, left to right; made before the manager lays them out.</summary>
    public void Configure(IEnumerable<GameScreenSetting> gameScreens) => GameScreens = [.. gameScreens];

    /// <summary>The laid-out screens in strip order; empty before the layout.</summary>
    public IReadOnlyList<GameScreenController> Screens => created;

    /// <summary>Width and height of the whole strip.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Sum of the widths of the intermediate zones.</summary>
    public float IntermediateZoneWidth
    {
        get
        {
            var width = 0f;
            foreach (var setting in gameScreens)
            {
                if (setting.GameScreen.IsIntermediate)
                {
                    width += setting.GameScreen.Size.X;
                }
            }

            return width;
        }
    }

    /// <summary>Places and sizes every screen and hands each its rectangle.</summary>
    public void SetScreensSize()
    {
        var sizes = gameScreens.Select(s => s.GameScreenSize).ToList();
        var stripWidth = sizes.Sum(s => s.X);
        var stripHeight = sizes.Count == 0 ? 0f : sizes.Max(s => s.Y);
        Size = new Vector2(stripWidth, stripHeight);
        Transform.Position = Vector3.Zero;

        var x = 0f;
        for (var i = 0; i < gameScreens.Count; i++)
        {
            var screen = gameScreens[i].GameScreen;
            x = i == 0 ? sizes[0].X / 2f - stripWidth / 2f : x + (sizes[i - 1].X + sizes[i].X) / 2f;
            screen.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            screen.Initialize(gameScreens[i]);
        }

        created = gameScreens.Select(s => s.GameScreen).ToList();
    }

    protected override void Awake() => SetScreensSize();

    // Announced at the first frame rather than at creation, so that listeners composed after the strip hear it too.
    protected override void Start() => Announce();

    private void Announce()
    {
        if (announced)
        {
            return;
        }

        announced = true;
        GameScreensCreated?.Invoke(created);
    }
}
