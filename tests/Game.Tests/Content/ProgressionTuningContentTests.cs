/*
 * Checks that the shipped progression tables are valid and that broken ones are refused with a
 * message naming the field. The theory replaces one field of the shipped JSON at a time and loads
 * the result, while the last test hands an unfilled table directly to ProgressionTuning.Use. Both
 * also check that a refusal leaves the tables in use untouched.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Content;

[Collection("World")]
public sealed class ProgressionTuningContentTests
{
    private static readonly string ShippedJson = File.ReadAllText(Path.Combine(RepositoryPaths.Content, "data", "tuning", "Progression.json"));

    [Fact]
    public void The_shipped_tables_have_no_problems() => Assert.Empty(ShippedTuning.Tuning.FindProblems());

    /// <summary>
    /// Indices in the messages start at zero. In the falling gem costs, entry 8 is 120 and entry 9
    /// is 100, so entry 9 is named; combat power steps must strictly rise, so a second 6 already
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("_trophiesPerTier", "[15, 15, 20, 50, 50, 50, 50, 100, 100, 100, 100, 100]", "_trophiesPerTier must have 13 entries")]
    [InlineData("_trophiesPerTier", "[15, 15, 0, 50, 50, 50, 50, 100, 100, 100, 100, 100, 100]", "_trophiesPerTier[2] must be positive")]
    [InlineData("_upgradeBaseGemCosts", "[5, 12, 18, 25, 35, 50, 70, 90, 120, 180, 240, 300, 400]", "_upgradeBaseGemCosts must have 14 entries")]
    [InlineData("_upgradeBaseGemCosts", "[5, 12, 18, 25, 35, 50, 70, 90, 120, 100, 240, 300, 400, 500]", "_upgradeBaseGemCosts[9] must not fall below 120")]
    [InlineData("_startLevels", "[1, 3, 5]", "_startLevels must have 4 entries")]
    [InlineData("_combatPowerSteps", "[3, 6, 6, 12, 15]", "_combatPowerSteps[2] must rise above 6")]
    [InlineData("_combatPowerRarityMultipliers", "[1, 1.1, -1.25, 1.5]", "_combatPowerRarityMultipliers[2] must be a positive number")]
    [InlineData("_rivalCardMaxLevels", "[5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 15, 16]", "_rivalCardMaxLevels[12] must be within 1 … 15")]
    [InlineData("_trophiesPerPrestige", "0", "_trophiesPerPrestige must be positive")]
    [InlineData("_rivalMaxAIDifficulties", "[100, 125, 150, 150, 150, 150, 150, 175, 175, 175, 175, 175, 201]", "_rivalMaxAIDifficulties[12] must be within 0 … 200")]
    public void A_broken_table_fails_the_load_naming_the_file_and_field(string field, string value, string message)
    {
        // Replaces the rest of the field's line and puts back the trailing comma if there was one,
        // so the last field stays valid JSON. The field has to stand on a single line in the file.
        var json = Regex.Replace(ShippedJson, "\"" + field + "\": [^\\n]*?(,?)\\n", m => "\"" + field + "\": " + value + m.Groups[1].Value + "\n");
        // Guards against a renamed or reformatted field: without a match the shipped tables would
        // load unchanged.
        Assert.NotEqual(ShippedJson, json);

        // The constructor is expected to throw; Dispose only runs to clean up when it does not.
        var failure = Assert.Throws<ContentException>(() => new TestContent(("data/tuning/Progression.json", json)).Dispose());

        Assert.Contains("Progression.json", failure.Message, StringComparison.Ordinal);
        Assert.Contains(message, failure.Message, StringComparison.Ordinal);
        Assert.Equal(600, ProgressionTuning.Current.TrophiesPerPrestige);
    }

    [Fact]
    public void The_registry_refuses_broken_tables_and_keeps_the_ones_in_use()
    {
        var broken = new ProgressionTuning();

        var failure = Assert.Throws<DataRegistrationException>(() => ProgressionTuning.Use(broken));

        Assert.Contains("_trophiesPerTier must have 13 entries", failure.Message, StringComparison.Ordinal);
        Assert.NotSame(broken, ProgressionTuning.Current);
    }
}
