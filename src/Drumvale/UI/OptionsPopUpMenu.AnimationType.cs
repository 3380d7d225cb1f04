namespace Drumvale.UI;

public sealed partial class OptionsPopUpMenu
{
    /// <summary>How the buttons come out: fading while they slide, or growing one after another in place.</summary>
    public enum AnimationType
    {
        Alpha = 0,
        Scale = 1,
    }
}
