namespace Drumvale.Engine.UI;

/// <summary>
/// The named drawing layers of screen-space canvases, back to front. A canvas's sorting order is its layer's
/// value; canvases of one layer draw in the order they were enabled.
/// </summary>
public enum CanvasLayer
{
    /// <summary>Behind the interface, over the world: surfaces that catch touches the interface lets through.</summary>
    WorldBackground = -100,

    /// <summary>Counters, lists and buttons of the game's screen.</summary>
    Interface = 10,

    /// <summary>Toasts, flying rewards and other pop-ups over the interface.</summary>
    Popups = 200,

    /// <summary>Modal dialogs and menus.</summary>
    Dialogs = 500,

    /// <summary>Full-screen advertisements, over every dialog.</summary>
    Overlay = 900,

    /// <summary>The start-up logo, over everything.</summary>
    Logo = 1000,
}
