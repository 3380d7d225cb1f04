/*
 * Checks that numbers in settings are held to the range declared on their field, both by asking
 * range attributes directly and by parsing JSON through SettingsLoader. One test walks the
 * serializer's type metadata from each known asset type and gathers number fields that declare no
 * range, so a new field without one is reported by its path. The parsing tests check which error a
 * bad value ends in: a range message with the field's path, or the first line of an exception
 * thrown by a setter or by Validate.
 */
using System.Text.Json.Serialization.Metadata;
using Drumvale.Engine.Mathematics;
using Drumvale.Settings;

namespace Drumvale.Tests.Settings;

public sealed class SettingsRangeTests
{
    /// <summary>
    /// Each row gives a range name, which the test turns into an attribute, then a value and
    /// whether that value lies inside. For example, 1 is inside 0..1, while 1.0001 and NaN are not.
    /// </summary>
    public static TheoryData<string, double, bool> Boundaries => new()
    {
        { "non-negative", 0, true },
        { "non-negative", -1e-9, false },
        { "positive", 0, false },
        { "positive", 1e-9, true },
        { "unit", 1, true },
        { "unit", 1.0001, false },
        { "unit", double.NaN, false },
        { "at least 1", 0.999, false },
        { "half-open", 0.5, false },
        { "half-open", 0, true },
        { "amount", AmountAttribute.Largest, true },
        { "amount", AmountAttribute.Largest * 10, false },
        { "finite", -3.4e38, true },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void RangesIncludeAndExcludeTheirBoundsAsDeclared(string range, double value, bool inside)
    {
        // A name without an arm of its own falls through to the finite range, so a new range name
        // needs an arm here or its rows will test the wrong attribute.
        RangeAttribute attribute = range switch
        {
            "non-negative" => new NonNegativeAttribute(),
            "positive" => new PositiveAttribute(),
            "unit" => new RangeAttribute(0, 1),
            "at least 1" => new AtLeastAttribute(1),
            "half-open" => new RangeAttribute(0, 0.5) { MaximumIsExclusive = true },
            "amount" => new AmountAttribute(),
            _ => new FiniteAttribute(),
        };

        Assert.Equal(inside, attribute.Contains(value));
    }

    // A numeric field without a declared range would take any value a designer types; new settings need one too.
    [Fact]
    public void EveryNumericFieldOfEverySettingsFileDeclaresItsRange()
    {
        var missing = new List<string>();
        foreach (var (name, type) in GameContent.KnownAssetTypes)
        {
            CollectFieldsWithoutRange(type, name + ".json", [], missing);
        }

        Assert.True(missing.Count == 0, "Numeric settings fields without a range attribute: " + string.Join(", ", missing));
    }

    [Fact]
    public void ASetterThatRefusesAValueGivesTheNamedErrorOnOneLine()
    {
        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Parse<RefusingSettings>("""{ "value": -1 }""", "refusing.json"));

        Assert.Equal("refusing.json", error.File);
        Assert.Equal("Value must not be negative. (Parameter 'value')", error.Problem);
        Assert.IsType<ArgumentOutOfRangeException>(error.InnerException);
    }

    [Fact]
    public void RulesThatThrowAnOrdinaryExceptionGiveTheNamedErrorOnOneLine()
    {
        // 101 is not negative, so the setter takes it and Validate is what throws. That message
        // has two lines, and the expected text stops at the line break.
        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Parse<RefusingSettings>("""{ "value": 101 }""", "refusing.json"));

        Assert.Equal("Settings file 'refusing.json': the settings cannot be used: Values above 100 cannot be used.", error.Message);
    }

    [Theory]
    [InlineData("""{ "name": "Ice", "friction": -0.1, "bounciness": 0, "frictionCombine": "Average", "bounceCombine": "Average" }""", "friction", "must not be negative")]
    [InlineData("""{ "name": "Ball", "friction": 0.5, "bounciness": 1.5, "frictionCombine": "Average", "bounceCombine": "Average" }""", "bounciness", "must lie in 0..1")]
    public void EngineTypesHaveTheirRangesCheckedBeforeTheirSettersRun(string json, string field, string problem)
    {
        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Parse<Engine.Physics.PhysicsMaterial>(json, "material.json"));

        Assert.Equal((field, problem), (error.Field, error.Problem));
    }

    [Fact]
    public void ARangeOnAListHoldsForEachNumberAndNamesItsPlace()
    {
        var json = """{ "fixedTimestep": 0.02, "substeps": 4, "gravity": [0, -9.81, 0], "layerCollisions": [["Default", "Default"]] }""";
        // Negates the second number in the text of the real file. If pieces.json no longer holds
        // exactly "[120, 240]", nothing is replaced and the expected error has no cause.
        var pieces = File.ReadAllText(Path.Combine(GameContent.FindContentFolder(), "settings", "pieces.json")).Replace("[120, 240]", "[120, -240]", StringComparison.Ordinal);

        Assert.Equal(3, SettingsLoader.Parse<PhysicsSettings>(json, PhysicsSettings.FileName).Gravity.Count);
        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Parse<PieceSettings>(pieces, PieceSettings.FileName));
        Assert.Equal(("rarePieceSpawnSecondsRange[1]", "must not be negative"), (error.Field, error.Problem));
    }

    /// <summary>
    /// Walks depth first and adds to missing. The seen set holds the types between the root and the
    /// current one, not every type met so far.
    /// </summary>
    private static void CollectFieldsWithoutRange(Type type, string path, HashSet<Type> seen, List<string> missing)
    {
        // Curves and gradients are replaced by their key types, because that is where the numbers
        // to be checked are declared.
        if (type == typeof(AnimationCurve))
        {
            type = typeof(CurveKeySettings);
        }

        if (type == typeof(Gradient))
        {
            type = typeof(GradientKeySettings);
        }

        var info = SettingsJson.Options.GetTypeInfo(type);
        if (info.Kind == JsonTypeInfoKind.Enumerable)
        {
            CollectFieldsWithoutRange(info.ElementType!, path + "[]", seen, missing);
            return;
        }

        // Add returns false for a type already on the current path, which ends the recursion for a
        // type that contains itself.
        if (info.Kind != JsonTypeInfoKind.Object || !seen.Add(type))
        {
            return;
        }

        foreach (var field in info.Properties)
        {
            var fieldPath = path + "." + field.Name;
            // A list of numbers is judged here, at the property, since its elements have no
            // attribute of their own.
            if (IsNumeric(field.PropertyType) && SettingsSchema.RangeOf(field) == null)
            {
                missing.Add($"{fieldPath} ({field.DeclaringType.Name})");
            }

            CollectFieldsWithoutRange(field.PropertyType, fieldPath, seen, missing);
        }

        // Removing the type lets two fields that share it both be walked, each reported under its
        // own path.
        seen.Remove(type);
    }

    /// <summary>
    /// Lists count as numeric when their elements do, to any depth, so a list of lists of float
    /// needs a range too.
    /// </summary>
    private static bool IsNumeric(Type type)
    {
        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double))
        {
            return true;
        }

        var info = SettingsJson.Options.GetTypeInfo(type);
        return info.Kind == JsonTypeInfoKind.Enumerable && IsNumeric(info.ElementType!);
    }
}
