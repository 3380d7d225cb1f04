using Drumvale.Engine.Core;

namespace Drumvale.UI.BottomList;

/// <summary>
/// Makes the buttons of one look. Buttons are built by code rather than copied from a template object: a
/// copy would share its controls' click listeners and its labels' layouts with the original.
/// </summary>
public interface IButtonTemplate
{
    /// <summary>The name items ask for with their custom template field.</summary>
    string Name { get; }

    /// <summary>A new button under <paramref name="parent"/>, inactive until the row shows it.</summary>
    ButtonBase Create(Transform parent);
}
