/*
 * Slots start as empty strings rather than null because Layers.NameToLayer reads each name's
 * Length; 3 and 6 to 31 start unnamed.
 */
namespace Drumvale.Engine.Core;

/// <summary>The names of the 32 object layers in one session.</summary>
internal sealed class LayerTable
{
    public string[] Names { get; } = CreateDefaults();

    private static string[] CreateDefaults()
    {
        var names = new string[Layers.Count];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
