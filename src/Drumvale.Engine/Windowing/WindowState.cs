/*
 * Holds one session's window for Window.Current; null until one is set.
 */
namespace Drumvale.Engine.Windowing;

internal sealed class WindowState
{
    public IWindow? Current { get; set; }
}
