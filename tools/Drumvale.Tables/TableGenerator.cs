using Drumvale.Settings;

namespace Drumvale.Tables;

/// <summary>
/// Regenerates every level table of the content from the generator parameters stored beside it: the ore tables
/// from the upgrades tab's parameters (each ore starting from the one before), the player levels from the levels
/// file's, every other table from its item's own.
/// </summary>
public static class TableGenerator
{
    private static readonly string[] TableFiles = ["upgrades", "smelter_upgrades", "press_variations", "levels"];

    /// <summary>Rewrites the files that hold tables; returns the names of the files written.</summary>
    public static IReadOnlyList<string> Generate(string contentFolder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var written = new List<string>();
        foreach (var name in TableFiles)
        {
            var fileName = name + ".json";
            var path = Path.Combine(contentFolder, GameContent.SettingsFolderName, fileName);
            var type = GameContent.KnownAssetTypes.Single(a => a.Name == name).Type;
            var asset = SettingsLoader.LoadFile(path, type, GameContent.DisplayName(fileName), validate: false);
            if (asset is LevelsSettings levels)
            {
                levels.GenerateLevels();
                SettingsWriter.Write(path, asset);
                written.Add(fileName);
                output.WriteLine($"{GameContent.DisplayName(fileName)}: the level table, {levels.Levels.Count} rows");
                continue;
            }

            var items = Regenerate(asset);
            SettingsWriter.Write(path, asset);
            written.Add(fileName);
            output.WriteLine($"{GameContent.DisplayName(fileName)}: {items.Count} tables, {items.Sum(i => i.Upgrades.Count)} rows");
        }

        return written;
    }

    private static List<UpgradeItemSettings> Regenerate(object asset)
    {
        var items = new List<UpgradeItemSettings>();
        switch (asset)
        {
            case UpgradeSettings upgrades:
                upgrades.GenerateOreTables();
                upgrades.GenerateItemTables();
                items.AddRange(upgrades.PiecesUpgradesData);
                items.AddRange(upgrades.AllUpgradesData);
                items.AddRange(upgrades.RarePieceUpgradesData);
                break;
            case SmelterUpgrades smelters:
                smelters.GenerateTables();
                items.AddRange(smelters.ItemsData);
                break;
            case PressVariationsSettings presses:
                foreach (var variation in presses.PressVariations)
                {
                    variation.GenerateTables();
                    items.AddRange(variation.PressUpgradesData);
                }

                break;
        }

        return items;
    }
}
