namespace Drumvale.Engine.UI;

/// <summary>How a <see cref="ModalPanel"/> was closed.</summary>
public enum ModalCloseReason
{
    /// <summary>The game closed it (a button of its content, a rule, the end of an ad).</summary>
    Code = 0,

    /// <summary>The player tapped the dimmed backdrop around the content.</summary>
    Backdrop = 1,

    /// <summary>The player asked to go back (the Esc key) while it was the top-most panel.</summary>
    Back = 2,
}
