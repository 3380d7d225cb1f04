using Drumvale.Game.Art;
using Drumvale.Settings;

namespace Drumvale.Game.Pieces;

/// <summary>The ore line's own settings files: the shared piece settings and the rock shapes of the ore types.</summary>
public sealed class OreLineContent(PieceSettings pieceSettings, RockShapesSettings rockShapes)
{
    public PieceSettings PieceSettings { get; } = pieceSettings;

    public RockShapesSettings RockShapes { get; } = rockShapes;

    /// <summary>Reads and checks both files from the settings folder of <paramref name="contentFolder"/>.</summary>
    public static OreLineContent Load(string contentFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        var folder = Path.Combine(contentFolder, GameContent.SettingsFolderName);
        var pieces = SettingsLoader.LoadFile<PieceSettings>(Path.Combine(folder, PieceSettings.FileName), GameContent.SettingsFolderName + "/" + PieceSettings.FileName);
        var shapes = SettingsLoader.LoadFile<RockShapesSettings>(Path.Combine(folder, RockShapesSettings.FileName), GameContent.SettingsFolderName + "/" + RockShapesSettings.FileName);
        return new OreLineContent(pieces, shapes);
    }

    /// <summary>Generates the piece templates of every rock shape.</summary>
    public PieceTemplates BuildTemplates() => PieceTemplates.Build(RockShapes, PieceSettings);
}
