/*
 * The rules for imported saves are run here on small hand-made entry lists, with limits taken from
 * the default game content. A sound list must pass without an exception, and a bad one must raise
 * a SaveFileException that carries the offending key and a message naming the problem. Because the
 * balance is required, lists meant to fail for another reason include a sound one.
 */
using Drumvale.Engine.Storage;
using Drumvale.Game;
using Drumvale.Settings;

namespace Drumvale.Tests.Storage;

/// <summary>An imported save is checked key by key with the ranges the game's reads believe.</summary>
public sealed class SaveRulesTests
{
    private static readonly GameContent Content = GameContent.LoadDefault();
    private static readonly SaveRules Rules = new(Content);

    /// <summary>
    /// There is no assertion: Check throws on a bad entry, so returning is the pass. Several values
    /// sit on their limit, such as 0 gems and an upgrade at its top level.
    /// </summary>
    [Fact]
    public void A_sound_save_passes()
    {
        var item = Content.Upgrades.AllUpgrades[0];
        Rules.Check(
        [
            new PreferenceEntry("Money", "1234.5"),
            new PreferenceEntry("Gem", "0"),
            new PreferenceEntry("CurrentLevel", 3),
            new PreferenceEntry("CurrentLevelXp", "10"),
            new PreferenceEntry(item.GetPrefsKey(), item.TopLevel),
            new PreferenceEntry("piecesUpgrades0", 1),
            new PreferenceEntry(PressVariationsSettings.CurrentPressIndexKey, 0),
            new PreferenceEntry("TimerBonusView", "{}"),
            new PreferenceEntry("Release Node 2accumulatedPiecesAmount", 37.4f),
            new PreferenceEntry("WindowWidth", 540),
        ]);
    }

    /// <summary>
    /// Each row pairs an entry with a piece of the expected message. "-1e308" is finite, so it
    /// fails on range and not as a number, and "Timer" shows that the start of a known key,
    /// TimerBonusView, is not itself accepted.
    /// </summary>
    public static TheoryData<PreferenceEntry, string> BadEntries => new()
    {
        { new PreferenceEntry("Money", "NaN"), "not a finite number" },
        { new PreferenceEntry("Money", "-1e308"), "below 0" },
        { new PreferenceEntry("Money", "Infinity"), "not a finite number" },
        { new PreferenceEntry("Money", "lots"), "number written as a string" },
        { new PreferenceEntry("Money", 5), "number written as a string" },
        { new PreferenceEntry("Gem", "-1"), "below 0" },
        { new PreferenceEntry("CurrentLevel", 0), "below 1" },
        { new PreferenceEntry("CurrentLevel", -5), "below 1" },
        { new PreferenceEntry("CurrentLevel", int.MaxValue), "above" },
        { new PreferenceEntry("CurrentLevel", "3"), "must be an int" },
        { new PreferenceEntry("piecesUpgrades0", -1), "below 0" },
        { new PreferenceEntry("piecesUpgrades0", 100000), "above" },
        { new PreferenceEntry(PressVariationsSettings.CurrentPressIndexKey, 99), "above" },
        { new PreferenceEntry("SomeoneElsesKey", 1.5f), "is not a key this game stores" },
        { new PreferenceEntry("Timer", "{}"), "is not a key this game stores" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_value_is_refused_with_its_key_named(PreferenceEntry bad, string problem)
    {
        // The leading balance keeps the missing-balance refusal out of the way. In the Money rows
        // the key appears twice, and the bad second entry must still be caught.
        var refused = Assert.Throws<SaveFileException>(() => Rules.Check([new PreferenceEntry("Money", "1"), bad]));
        Assert.Equal(bad.Key, refused.Key);
        Assert.Contains($"'{bad.Key}'", refused.Message);
        Assert.Contains(problem, refused.Message);
    }

    [Fact]
    public void A_save_without_the_balance_is_refused()
    {
        // Both entries are sound, so only the absent balance can cause the refusal, and the
        // exception names a key that is not in the list.
        var refused = Assert.Throws<SaveFileException>(() => Rules.Check([new PreferenceEntry("Gem", "3"), new PreferenceEntry("CurrentLevel", 2)]));

        Assert.Equal("Money", refused.Key);
        Assert.Contains("is missing", refused.Message);
    }
}
