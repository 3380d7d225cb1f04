namespace Drumvale.Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces to fit the rectangle's width.</summary>
    Wrap = 0,

    /// <summary>Lines run past the rectangle's edges.</summary>
    Overflow = 1,
}
