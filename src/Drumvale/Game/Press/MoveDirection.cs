namespace Drumvale.Game.Press;

/// <summary>Which way a press part travels towards its target; a part with none stays put.</summary>
public enum MoveDirection
{
    None = 0,
    Left = 1,
    Up = 2,
    Right = 3,
    Down = 4,
}
