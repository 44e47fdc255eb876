/*
 * Tests that the SDK's configuration loads as shipped and that damaged files are refused with a
 * message naming the file, the line, the column, the setting and the fault. The shipped text is
 * the common base: the bad-file cases parse it afresh, spoil one setting, write it out and hand
 * the result to SdkConfiguration.Parse. The place in the message is then checked against that
 * written text, not against the shipped file.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tavorin.SDK;

namespace Dozer.TavorinSDK.Tests.Config;

public sealed class SdkConfigurationTests
{
    private static readonly string ShippedText = File.ReadAllText(SdkConfiguration.DefaultPath());

    [Fact]
    public void The_shipped_configuration_loads_with_every_token_the_sdk_needs()
    {
        var config = SdkConfiguration.LoadDefault();
        var a = config.Attribution;

        // The levels the collector treats as thresholds and the levels that have a token must
        // agree; a level added on one side only fails here.
        Assert.Equal(AdjustLtvCollector.THRESHOLD_LEVELS, a.LevelCompleteTokens.Select(kv => kv.Key));
        Assert.Equal(10, Assert.Single(a.ImpressionIntervalTokens).Key);
        Assert.NotEmpty(a.AppToken);
        Assert.NotEmpty(a.FacebookAppId);
        Assert.Equal((60f, true, 10f), (config.Connectivity.CheckInterval, config.Connectivity.UseGracePeriod, config.Connectivity.GracePeriod));
    }

    // Each bad file with what the message says and the text found in the file at the place it names.
    public static TheoryData<string, Action<JsonNode>, string, string> BadFiles() => new()
    {
        { "short token", j => j["attribution"]!["eventTokens"]!["levelStarted"] = "abc12", "attribution.eventTokens.levelStarted: \"abc12\" is not a 6-character lowercase alphanumeric token", "\"abc12\"" },
        { "upper case token", j => j["attribution"]!["levelCompleteTokens"]!["10"] = "ABCDEF", "attribution.levelCompleteTokens.10: \"ABCDEF\" is not a 6-character", "\"ABCDEF\"" },
        { "missing threshold", j => j["attribution"]!["levelCompleteTokens"]!.AsObject().Remove("75"), "attribution.levelCompleteTokens: must hold one token for each threshold level", "{" },
        { "token used twice", j => j["attribution"]!["eventTokens"]!["rewardedClick"] = j["attribution"]!["eventTokens"]!["rewardedReward"]!.GetValue<string>(), "attribution.eventTokens.rewardedClick: the token \"zb9yjx\" is used for more than one event", "\"zb9yjx\"" },
        { "empty app token", j => j["attribution"]!["appToken"] = "", "attribution.appToken: \"\" is not a non-empty lowercase alphanumeric app token", "\"\"" },
        { "environment", j => j["attribution"]!["environment"] = "Staging", "attribution.environment: \"Staging\" is neither Sandbox nor Production", "\"Staging\"" },
        { "interval size", j => j["attribution"]!["impressionIntervalTokens"]!.AsObject().Add("010", "zzzzzz"), "attribution.impressionIntervalTokens.010: an interval size must be a positive whole number", "\"010\"" },
        { "unknown setting", j => j["ads"]!["firstAddScene"] = 1, "ads: unknown field 'firstAddScene' (known here: firstAdScene,", "\"firstAddScene\"" },
        { "missing setting", j => j["connectivity"]!.AsObject().Remove("gracePeriod"), "connectivity: the field 'gracePeriod' is missing", "{" },
        { "wrong type", j => j["ads"]!["brackets"]![0]!["levelInterstitial"] = "yes", "ads.brackets[0].levelInterstitial: must be true or false, not the text \"yes\"", "\"yes\"" },
        { "negative", j => j["ads"]!["defaultBracket"]!["requiredRewarded"] = -1, "ads.defaultBracket.requiredRewarded: must be at least 0, not -1", "-1" },
        { "zero seconds", j => j["connectivity"]!["checkInterval"] = 0, "connectivity.checkInterval: must be a positive number of seconds", "0" },
        { "number in quotes", j => j["ads"]!["firstAdScene"] = "1", "ads.firstAdScene: must be a number, not the text \"1\"", "\"1\"" },
        { "true in quotes", j => j["events"]!["sendAdjustEvents"] = "true", "events.sendAdjustEvents: must be true or false, not the text \"true\"", "\"true\"" },
        { "number for a text", j => j["attribution"]!["facebookAppId"] = 196553382050351, "attribution.facebookAppId: must be a text in quotes, not the number 196553382050351", "196553382050351" },
        { "null for a text", j => j["ironSource"]!["iosAppKey"] = null, "ironSource.iosAppKey: must be a text in quotes, not nothing", "null" },
        { "empty ad unit", j => j["ironSource"]!["rewardedAdUnitIds"]!["ios"]![0] = "", "ironSource.rewardedAdUnitIds.ios[0]: must not be empty", "\"\"" },
        { "ad unit twice", j => j["ironSource"]!["interstitialAdUnitIds"]!["android"]![1] = "house_int_orchard", "ironSource.interstitialAdUnitIds.android[1]: \"house_int_orchard\" is listed twice", "\"house_int_orchard\"" },
        { "empty android key", j => j["ironSource"]!["androidAppKey"] = "", "ironSource.androidAppKey: must not be empty: the ad service cannot start without it", "\"\"" },
        { "brackets not a list", j => j["ads"]!["brackets"] = 3, "ads.brackets: must be a list", "3" },
        { "section not a map", j => j["events"] = "all", "events: must be a map of named fields", "\"all\"" },
    };

    /// <summary>
    /// Each row gives a label, the change that spoils the file, the start of the expected message
    /// and the text found at the reported place. That place is the bad value itself, except that an
    /// unknown or badly named field points at its name and a missing entry at an opening brace. For
    /// example, a checkInterval of 0 is reported at the 0, while a removed gracePeriod is reported
    /// at a brace.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_its_place_and_what_is_wrong(string label, Action<JsonNode> spoil, string expected, string at)
    {
        _ = label;
        // Parsed anew for each row, so one row's damage cannot reach the next. JsonNode.Parse
        // rejects comments unless told to skip them.
        var json = JsonNode.Parse(ShippedText, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        spoil(json);
        // Indented output spreads the fields over separate lines; with all of them on one line,
        // the line number would prove nothing.
        string text = json.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });

        var ex = Assert.Throws<SdkConfigurationException>(() => SdkConfiguration.Parse(text, "content/sdk/sdk.json"));

        var m = Regex.Match(ex.Message, @"^content/sdk/sdk\.json:(\d+):(\d+): (.*)$");
        Assert.True(m.Success, ex.Message);
        Assert.StartsWith(expected, m.Groups[3].Value, StringComparison.Ordinal);
        string line = text.Split('\n')[int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) - 1];
        // Line and column count from 1, so both lose 1 to become indexes. For the short token, the
        // rest of the line from that column must begin with "abc12", quotes included.
        Assert.StartsWith(at, line[(int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) - 1)..], StringComparison.Ordinal);
    }

    [Fact]
    public void Comments_in_the_file_are_read_past_and_keep_the_places_right()
    {
        // The comments in front push the text down by three lines, and the one behind the value
        // shares the line of the fault. The shipped text must contain "Sandbox" followed by a
        // comma: without it nothing is replaced and the search below finds no "Staging".
        string text = "// the maker's note\n/* a longer\n   one */\n" + ShippedText.Replace("\"Sandbox\",", "\"Staging\", // was Sandbox", StringComparison.Ordinal);
        int line = 1 + text[..text.IndexOf("\"Staging\"", StringComparison.Ordinal)].Count(static c => c == '\n');

        var ex = Assert.Throws<SdkConfigurationException>(() => SdkConfiguration.Parse(text, "sdk.json"));

        Assert.StartsWith($"sdk.json:{line}:", ex.Message, StringComparison.Ordinal);
        // Every value read the same with a comment in front (compared as written out, the lists by their items).
        Assert.Equal(
            System.Text.Json.JsonSerializer.Serialize(SdkConfiguration.LoadDefault()),
            System.Text.Json.JsonSerializer.Serialize(SdkConfiguration.Parse("// note\n" + ShippedText, "sdk.json")));
    }

    [Fact]
    public void Text_that_is_not_json_and_a_missing_file_are_refused_with_the_name_and_place()
    {
        Assert.StartsWith("x.json:2:1: not valid JSON: ", Assert.Throws<SdkConfigurationException>(() => SdkConfiguration.Parse("{\n", "x.json")).Message);
        Assert.StartsWith("x.json:2:1: not valid JSON: the comment is not closed", Assert.Throws<SdkConfigurationException>(() => SdkConfiguration.Parse("{\n/* open", "x.json")).Message);
        var missing = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid().ToString("N"), "sdk.json");
        // With no text to point into, the place is given as 1:1, which keeps the message in the
        // same form as the others.
        Assert.StartsWith(missing + ":1:1: cannot be read", Assert.Throws<SdkConfigurationException>(() => SdkConfiguration.Load(missing)).Message);
    }
}
