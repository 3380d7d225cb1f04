namespace Drumvale.Engine.Input;

/// <summary>The keys the game listens to (debug operations, quitting).</summary>
public enum Key
{
    None = 0,
    Escape,
    Space,
    Enter,
    F1,
    F2,
    F3,
    F4,
    F5,
    F12,
    D,
    M,
    G,
    L,
    R,
    F6,
    F7,
    F11,
    LeftAlt,
    RightAlt,
    F8,
    F9,
}
