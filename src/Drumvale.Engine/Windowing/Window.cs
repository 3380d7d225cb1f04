using Drumvale.Engine.Core;

namespace Drumvale.Engine.Windowing;

/// <summary>The window the game runs in, when there is one (none headless or in tests).</summary>
public static class Window
{
    public static IWindow? Current
    {
        get => Session.Current.Get<WindowState>().Current;
        set => Session.Current.Get<WindowState>().Current = value;
    }
}
