using Drumvale.Engine.Core;
using Drumvale.Engine.Input;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Windowing;

namespace Drumvale.UI;

/// <summary>
/// What a desktop player expects of the game's window: its icon, F11 or Alt+Enter for full screen, and its size
/// and place kept in the store and given back on the next run. Without a window it does nothing.
/// </summary>
public sealed class WindowController : Component
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";

    private const int MinWidth = 270;
    private const int MinHeight = 480;

    private (int X, int Y) lastPosition;
    private (int Width, int Height) lastSize;

    /// <summary>
    /// Gives the window the size it was left at. The scene is composed for the window it is in, so this runs
    /// before the scene is composed; without a window or a stored size it does nothing.
    /// </summary>
    public static void ApplyStoredSize()
    {
        if (Window.Current is { } window && Preferences.HasKey(WidthKey) && Preferences.HasKey(HeightKey))
        {
            window.SetSize(Math.Max(MinWidth, Preferences.GetInt(WidthKey, 0)), Math.Max(MinHeight, Preferences.GetInt(HeightKey, 0)));
        }
    }

    // The keys are read even in a scene without any interface to poll them.
    protected override void Awake() => InputSystem.Of(SceneObject.Scene!);

    protected override void Start()
    {
        if (Window.Current is not { } window)
        {
            return;
        }

        var icon = ShellArt.WindowIcon(ShellArt.ButtonSize);
        window.SetIcon(icon.Width, icon.Height, icon.Pixels);
        ApplyStoredSize();

        if (Preferences.HasKey(XKey) && Preferences.HasKey(YKey))
        {
            // A window wholly off the screens it was left on would be lost: the top left stays on the desktop.
            window.SetPosition(Math.Max(0, Preferences.GetInt(XKey, 0)), Math.Max(0, Preferences.GetInt(YKey, 0)));
        }

        lastPosition = window.Position;
        lastSize = window.Size;
    }

    protected override void Update()
    {
        if (Window.Current is not { } window)
        {
            return;
        }

        var alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (Input.GetKeyDown(Key.F11) || (alt && Input.GetKeyDown(Key.Enter)))
        {
            window.ToggleFullscreen();
        }

        if (window.IsFullscreen)
        {
            return;
        }

        Remember(window);
    }

    private void Remember(IWindow window)
    {
        var position = window.Position;
        var size = window.Size;
        if (size.Width <= 0 || size.Height <= 0 || (position == lastPosition && size == lastSize))
        {
            return;
        }

        lastPosition = position;
        lastSize = size;
        Preferences.SetInt(XKey, position.X);
        Preferences.SetInt(YKey, position.Y);
        Preferences.SetInt(WidthKey, size.Width);
        Preferences.SetInt(HeightKey, size.Height);
    }
}
