using Drumvale.Engine.Core;
using Drumvale.Game;
using Drumvale.Game.Audio;
using Drumvale.Settings;

namespace Drumvale;

/// <summary>
/// Composes the game's one scene in code, top-down in the order the screen reads: services first,
/// then the world, then the user interface. Each block is a method in its own file (MainScene.Block.cs).
/// </summary>
public sealed partial class MainScene
{
    private MainScene(Scene scene, GameContent content)
    {
        Scene = scene;
        Content = content;
    }

    public Scene Scene { get; }

    /// <summary>The designer data the scene is built from.</summary>
    public GameContent Content { get; }

    /// <summary>The root under which the game's service objects live.</summary>
    public SceneObject Services { get; private set; } = null!;

    public static MainScene Build(Scene scene, GameContent content)
    {
        Layer.RegisterProjectLayers();
        var previous = Scene.Active;
        Scene.Active = scene;
        try
        {
            var main = new MainScene(scene, content);
            main.Compose();
            return main;
        }
        finally
        {
            Scene.Active = previous ?? scene;
        }
    }

    private void Compose()
    {
        Services = new SceneObject("Services");
        // Every clip is synthesised now, before the first frame: made when a sound player is first set up, the
        // clips of the buttons the logo builds one a frame would cost its frames tens of milliseconds each.
        SoundClips.Prepare(Content.Sounds.Sounds);

        UI.WindowController.ApplyStoredSize();
        ComposeServices();
        ComposeWorld();
        ComposeSpawning();
        ComposeSmelters();
        ComposeScreenServices();
        ComposeInterface();
        ComposeBottomList();
        ComposeBonus();
        ConnectSmeltersToBoostmeter();
        ComposeProgression();
        ComposeShell();
        ComposeStartup();
    }
}
