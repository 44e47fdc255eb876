using System.Text.Json.Nodes;
using Dozer.Platform.Services;
using Dozer.TavorinSDK.Tests.Support;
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

        Assert.Equal(AdjustLtvCollector.THRESHOLD_LEVELS, a.LevelCompleteTokens.Select(kv => kv.Key));
        Assert.Equal(10, Assert.Single(a.ImpressionIntervalTokens).Key);
        Assert.NotEmpty(a.AppToken);
        Assert.NotEmpty(a.FacebookAppId);
        Assert.Equal((60f, true, 10f), (config.Connectivity.CheckInterval, config.Connectivity.UseGracePeriod, config.Connectivity.GracePeriod));
    }

    public static TheoryData<string, Action<JsonNode>, string> BadFiles() => new()
    {
        { "short token", j => j["attribution"]!["eventTokens"]!["levelStarted"] = "abc12", "attribution.eventTokens.levelStarted: \"abc12\" is not a 6-character lowercase alphanumeric token" },
        { "upper case token", j => j["attribution"]!["levelCompleteTokens"]!["10"] = "ABCDEF", "attribution.levelCompleteTokens.10: \"ABCDEF\" is not a 6-character" },
        { "missing threshold", j => j["attribution"]!["levelCompleteTokens"]!.AsObject().Remove("75"), "attribution.levelCompleteTokens: must hold one token for each threshold level" },
        { "token used twice", j => j["attribution"]!["eventTokens"]!["rewardedClick"] = j["attribution"]!["eventTokens"]!["rewardedReward"]!.GetValue<string>(), "is used for more than one event" },
        { "empty app token", j => j["attribution"]!["appToken"] = "", "attribution.appToken: \"\" is not a non-empty lowercase alphanumeric app token" },
        { "environment", j => j["attribution"]!["environment"] = "Staging", "attribution.environment: \"Staging\" is neither Sandbox nor Production" },
        { "interval size", j => j["attribution"]!["impressionIntervalTokens"]!.AsObject().Add("010", "zzzzzz"), "attribution.impressionIntervalTokens.010: an interval size must be a positive whole number" },
        { "unknown setting", j => j["ads"]!["firstAddScene"] = 1, "ads.firstAddScene: is not a known setting" },
        { "missing setting", j => j["connectivity"]!.AsObject().Remove("gracePeriod"), "connectivity.gracePeriod: is missing" },
        { "wrong type", j => j["ads"]!["brackets"]![0]!["levelInterstitial"] = "yes", "ads.brackets[0].levelInterstitial: must be true or false" },
        { "negative", j => j["ads"]!["defaultBracket"]!["requiredRewarded"] = -1, "ads.defaultBracket.requiredRewarded: -1 is below the least allowed value 0" },
        { "zero seconds", j => j["connectivity"]!["checkInterval"] = 0, "connectivity.checkInterval: must be a positive number of seconds" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_its_name_and_what_is_wrong(string label, Action<JsonNode> spoil, string expected)
    {
        _ = label;
        var json = JsonNode.Parse(ShippedText, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        spoil(json);

        var ex = Assert.Throws<SdkConfigurationException>(() => SdkConfiguration.Parse(json.ToJsonString(), "content/sdk/sdk.json"));

        Assert.StartsWith("content/sdk/sdk.json: ", ex.Message);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_that_is_not_json_and_a_missing_file_are_refused_with_the_name()
    {
        Assert.StartsWith("x.json: not valid JSON", Assert.Throws<SdkConfigurationException>(() => SdkConfiguration.Parse("{", "x.json")).Message);
        var missing = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid().ToString("N"), "sdk.json");
        Assert.StartsWith(missing + ": cannot be read", Assert.Throws<SdkConfigurationException>(() => SdkConfiguration.Load(missing)).Message);
    }
}
