/*
 * Checks that the tuning file's parser turns a bad file into a DataFileException whose text names
 * the file, the field and the problem. The field cases start from the repository's own tuning
 * file, held in Shipped: With changes a single field and returns new text, so that field is the
 * only thing wrong. The other tests feed short broken texts, swap a piece of the raw text, or load
 * from a folder that does not exist. Messages are mostly compared whole, so rewording one means
 * changing its case here.
 */
using System.Text.Json.Nodes;
using CopperHollow.Data;

namespace Game.Tests.Data;

public sealed class TuningErrorTests
{
    /// <summary>
    /// Shared by the cases as plain text; With parses it afresh on each call, so one case's edit
    /// cannot reach another.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Path.Combine(RepositoryAssets.Directory, TuningFile.RelativePath));

    /// <summary>The shipped file with one field set (or removed, for a null value) at a dotted path.</summary>
    private static string With(string path, string? json)
    {
        var root = JsonNode.Parse(Shipped)!;
        var parts = path.Split('.');
        // Walks to the object that holds the last key: for pieces.gate.inityearValueMax it goes
        // from the root to pieces and then gate, and for a single key such as camera it stays at
        // the root. Each key on the way must already exist, as nothing is created here.
        var parent = parts[..^1].Aggregate(root, (node, key) => node[key]!);
        // A C# null takes the field out, which gives the "is missing" cases. Setting a key that is
        // not there adds it, which gives the unknown field case.
        if (json is null)
            parent.AsObject().Remove(parts[^1]);
        else
            parent[parts[^1]] = JsonNode.Parse(json);
        return root.ToJsonString();
    }

    /// <summary>
    /// Each row gives a path, the JSON to put there and the message without its file prefix. Some
    /// messages quote other shipped values, such as the first year threshold of 1900 or the number
    /// of year ranges, so retuning those changes the expected text. Others follow from the row
    /// itself: 999 steps of 3,000,000 make 2,997,000,000, past the int limit of 2,147,483,647. Pass
    /// phrases of the wrong length report their length; the two with eight characters get as far as
    /// the character check.
    /// </summary>
    [Theory]
    [InlineData("upgrades.fireRateChangeLevelIndex", "0", "upgrades.fireRateChangeLevelIndex must be at least 1 (is 0)")]
    [InlineData("upgrades.costStartingValue", null, "upgrades.costStartingValue is missing")]
    [InlineData("player.forwardMoveSpeed", "\"fast\"", "player.forwardMoveSpeed must be a number (is \"fast\")")]
    [InlineData("run.numOfPresetLevels", "1.5", "run.numOfPresetLevels must be a whole number (is 1.5)")]
    [InlineData("run.fireRateDivisor", "0", "run.fireRateDivisor must be above 0 (is 0)")]
    [InlineData("upgrades.costIncreasing", "5", "upgrades.costIncreasing is not a known field")]
    [InlineData("upgrades.secondFireRateIncreasingValue", "0.004",
        "upgrades.secondFireRateIncreasingValue must be 0 or at least 0.01 in size, smaller steps are lost in the two-decimal rounding (is 0.004)")]
    [InlineData("upgrades.fireRateIncreasingValue", "0.1",
        "upgrades.fireRateIncreasingValue brings the fire rate to -0.4 s by step 9, before the change index; it must stay above 0 (is 0.1)")]
    [InlineData("upgrades.costIncreasingValue", "3000000", "upgrades.costIncreasingValue makes the price of step 999 exceed 2147483647 (is 3000000)")]
    [InlineData("upgrades.initYearStartValue", "1850",
        "upgrades.initYearStartValue must be at least the first weapon tier's year, weapons.yearThresholds[0] = 1900 (is 1850)")]
    [InlineData("startingRecord.fireRateValueIndex", "1000", "startingRecord.fireRateValueIndex must be at most 999 (is 1000)")]
    [InlineData("weapons.yearThresholds", "[1900, 2000, 2000]", "weapons.yearThresholds[2] must be above the year before it, 2000 (is 2000)")]
    [InlineData("weapons.yearThresholds", "[1900, 2000, 2100, 2200, 2300, 2400, 3000]",
        "weapons.yearThresholds[6] must be above the last year of the init-year table, 11890, so that the top tier covers every starting year (is 3000)")]
    [InlineData("weapons.tiers", "[{ \"name\": \"Revolver\", \"damage\": 1 }]",
        "weapons.tiers must list a weapon for each of the 6 year ranges of yearThresholds (lists 1)")]
    [InlineData("weapons.bulletSpeed", "[20]", "weapons.bulletSpeed must be a number (is a list of 1)")]
    [InlineData("pieces.gate.inityearValueMax", "10", "pieces.gate.inityearValueMax must be at least 11 (is 10)")]
    [InlineData("pieces.slidingGate.doorYearValues", "[30, 60]", "pieces.slidingGate.doorYearValues must list the year change of each of the three doors (lists 2)")]
    [InlineData("pieces.obstacles.sawRotationSpeed", "[0, 360]", "pieces.obstacles.sawRotationSpeed must be a list of three numbers [x, y, z] (is a list of 2)")]
    [InlineData("storage.passPhrase", "\"\"", "storage.passPhrase must be 8 printable ASCII characters, no spaces (is 0 characters)")]
    [InlineData("storage.passPhrase", "\"\\u0000\"", "storage.passPhrase must be 8 printable ASCII characters, no spaces (is 1 characters)")]
    [InlineData("storage.passPhrase", "\"../../etc/passwd\"", "storage.passPhrase must be 8 printable ASCII characters, no spaces (is 16 characters)")]
    [InlineData("storage.passPhrase", "\"m7quip z\"", "storage.passPhrase must be 8 printable ASCII characters, no spaces (holds ' ')")]
    [InlineData("storage.passPhrase", "\"m7quïp#z\"", "storage.passPhrase must be 8 printable ASCII characters, no spaces (holds 'ï')")]
    [InlineData("storage.passPhrase", null, "storage.passPhrase is missing")]
    [InlineData("weapons.bulletSpeed", "1e38", "weapons.bulletSpeed must lie within -1000000 to 1000000, as every number of the game's data does (is 1E+38)")]
    [InlineData("weapons.bulletSpeed", "5000", "weapons.bulletSpeed must be at most 1000 (is 5000)")]
    [InlineData("camera", "3", "camera must be an object { ... } (is 3)")]
    [InlineData("hud.reducerTextResetPos", "[0, 230, 0]", "hud.reducerTextResetPos must be a list of two numbers [x, y] (lists 3)")]
    [InlineData("hud.reducerMoveDur", "0", "hud.reducerMoveDur must be above 0 (is 0)")]
    [InlineData("levelGenerator.gap", "[16]", "levelGenerator.gap must be a list of two numbers [at difficulty 0, at difficulty 1] (lists 1)")]
    [InlineData("levelGenerator.gap", "[16, 2]", "levelGenerator.gap[1] must be at least 8 (is 2)")]
    [InlineData("levelGenerator.difficultyByLevel", "[]", "levelGenerator.difficultyByLevel must list at least one point { \"level\": ..., \"difficulty\": ... }")]
    [InlineData("levelGenerator.difficultyByLevel", "[{ \"level\": 10, \"difficulty\": 0.1 }, { \"level\": 10, \"difficulty\": 0.2 }]",
        "levelGenerator.difficultyByLevel[1].level must be above the level before it, 10 (is 10)")]
    [InlineData("levelGenerator.difficultyByLevel", "[{ \"level\": 10, \"difficulty\": 1.5 }]", "levelGenerator.difficultyByLevel[0].difficulty must be at most 1 (is 1.5)")]
    [InlineData("levelGenerator.proof.moneyHigh", "[10, 10]", "levelGenerator.proof.moneyHigh must not lie below moneyLow at either end")]
    [InlineData("levelGenerator.proof.waitSeconds", null, "levelGenerator.proof.waitSeconds is missing")]
    public void A_wrong_value_stops_with_one_message_naming_file_field_and_problem(string path, string? json, string message)
    {
        // Throws accepts exactly this exception type, so a JSON or cast error that escapes from
        // the parser fails the case.
        var e = Assert.Throws<DataFileException>(() => TuningFile.Parse(With(path, json)));
        Assert.Equal("assets/tuning.json: " + message, e.Message);
    }

    /// <summary>
    /// Whole texts are given here because With can only produce a valid object. The first text is
    /// 11 characters long, so column 12, counted from 1, is the place just after its end.
    /// </summary>
    [Theory]
    [InlineData("{ \"run\": { ", "assets/tuning.json: is not valid JSON at line 1, column 12")]
    [InlineData("[1, 2]", "assets/tuning.json: must hold one object { ... } at the top")]
    [InlineData("{ \"run\": {}, \"run\": {} }", "assets/tuning.json: run appears twice")]
    public void A_file_that_is_not_a_tuning_object_says_so(string text, string message) =>
        Assert.Equal(message, Assert.Throws<DataFileException>(() => TuningFile.Parse(text)).Message);

    /// <summary>
    /// The edit is made in the raw text and not through With, so the backslash escape reaches the
    /// parser just as written. The first row spoils a value, which has a path to name; the second
    /// spoils a key, so the message names the level that holds it instead.
    /// </summary>
    [Theory]
    [InlineData("\"Revolver\"", "\"\\ud800\"", "weapons.tiers[0].name holds half a character (a lone surrogate such as \\ud800); text must be whole characters")]
    [InlineData("\"run\"", "\"\\udfff\"", "the top level has a field name that holds half a character (a lone surrogate such as \\ud800); text must be whole characters")]
    public void Text_holding_half_a_character_is_refused_with_its_path(string shipped, string replacement, string message)
    {
        // Replace returns the text unchanged when it finds nothing, so without this check a
        // renamed weapon or section would show up only as a missing exception.
        Assert.Contains(shipped, Shipped);
        var e = Assert.Throws<DataFileException>(() => TuningFile.Parse(Shipped.Replace(shipped, replacement, StringComparison.Ordinal)));
        Assert.Equal("assets/tuning.json: " + message, e.Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        // The folder is only named here, not created. Just the start of the message is compared.
        var e = Assert.Throws<DataFileException>(() => TuningFile.Load(Path.Combine(Path.GetTempPath(), "no-such-assets")));
        Assert.StartsWith("assets/tuning.json: file not found", e.Message);
    }
}
