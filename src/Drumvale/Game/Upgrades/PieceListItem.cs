using System.Globalization;
using Drumvale.Engine.Services;
using Drumvale.Settings;

namespace Drumvale.Game.Upgrades;

/// <summary>One ore type: buying level 1 unlocks it, later levels raise the money value of its pieces.</summary>
public class PieceListItem(PieceItemSettings data) : UpgradeListItem(data)
{
    public const int DefaultPrefsKeyIndex = -1;

    private int prefsKeyIndex = DefaultPrefsKeyIndex;
    private int index;
    private string? prefsKey;
    private int prefsKeyOfIndex;

    /// <summary>The spawner currently spawns this ore type.</summary>
    public bool IsActiveInGame { get; set; }

    public override PieceItemSettings Data => (PieceItemSettings)base.Data;

    public OreMaterial PieceMaterial => Data.PieceMaterial;

    /// <summary>The currency pieces of this ore earn.</summary>
    public MoneyType MoneyType => Data.MoneyType;

    /// <summary>Name of the ore piece template.</summary>
    public string Piece => Data.Piece;

    /// <summary>The ore type number used by spawning, tubes and smelters: the position in its list.</summary>
    public int TypeID => index;

    public override bool ShowButtonOptions => true;

    public override bool ShowOptionsButton => false;

    /// <summary>Visible while spawned, and otherwise once the ore before it is unlocked.</summary>
    public override bool IsEnabled
    {
        get
        {
            if (IsActiveInGame)
            {
                return true;
            }

            if (!base.IsEnabled)
            {
                return false;
            }

            if (CurrentLevelUpgrade.Level <= 0 && index != 0)
            {
                var ores = UpgradeSettings?.PiecesUpgrades;
                return ores != null && index - 1 < ores.Count && ores[index - 1].CurrentLevelUpgrade.Level > 0;
            }

            return true;
        }
    }

    protected UpgradeSettings? UpgradeSettings { get; private set; }

    protected int PrefsKeyIndex => prefsKeyIndex;

    public void Initialize(UpgradeSettings upgradeSettings, int indexInList)
    {
        // Numbered first: the base initialization already reads the current level, whose store key holds the number.
        UpgradeSettings = upgradeSettings;
        index = indexInList;
        prefsKeyIndex = indexInList;
        Initialize();
        IsActiveInGame = false;
    }

    /// <summary>Read at every redraw and purchase: made once per numbering.</summary>
    public override string GetPrefsKey()
    {
        if (prefsKey == null || prefsKeyOfIndex != prefsKeyIndex)
        {
            prefsKey = string.Format(CultureInfo.InvariantCulture, "piecesUpgrades{0}", prefsKeyIndex);
            prefsKeyOfIndex = prefsKeyIndex;
        }

        return prefsKey;
    }

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        if (GetCurrentUpgrade().Level == 1)
        {
            Analytics.Event(string.Format(CultureInfo.InvariantCulture, "Ore{0}_unlock", index + 1));
        }
    }

    public override void SetButtonSettings(ButtonsSettings settings)
    {
    }

    /// <summary>A new item of the same ore, following the same record, not numbered yet.</summary>
    public virtual PieceListItem Clone() => new(Data);
}
