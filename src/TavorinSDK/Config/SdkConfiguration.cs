/*
 * Turns the settings text into one immutable tree of records, checking values as it goes. Loading
 * from a path and parsing from a string meet in the private reader that takes a ContentNode, which
 * hands the five sections, in order, to one reader method each. The first value refused ends the
 * read with an exception, so a caller gets a complete configuration or none. The public ways in
 * run inside a generic wrapper that turns the content layer's exception into the SDK's own. No
 * state is kept between reads.
 */
using System.Globalization;
using Dozer.Platform.Content;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>
/// The SDK's configuration (content/sdk/sdk.json): attribution tokens, ad brackets, fan-out switches and the
/// connectivity guard's values. Immutable; the SDK objects are built from it. Read through the content layer,
/// so a bad file is refused with "file:line:column: setting: what is wrong".
/// </summary>
public sealed record SdkConfiguration(AttributionSettings Attribution, AdsSettings Ads, EventsSettings Events, ConnectivitySettings Connectivity, IronSourceSettings IronSource)
{
    public const string FileName = "sdk.json";

    /// <summary>content/sdk/sdk.json beside the program, or in the repository's content folder above it.</summary>
    public static string DefaultPath()
    {
        // The same relative path serves twice: as what the root is searched by, and as what is
        // appended to the root found.
        var marker = Path.Combine("sdk", FileName);
        // Wrapped separately because LoadDefault works out this path before Load's own wrapper
        // starts; without it, a ContentException from the root search would reach callers
        // untranslated.
        return Read(() => Path.Combine(ContentPaths.Root(marker), marker));
    }

    public static SdkConfiguration LoadDefault() => Load(DefaultPath());

    /// <summary>
    /// The outer Read is the generic wrapper, picked because it is given a lambda; the inner one is
    /// the overload for a ContentNode. Loading and checking both happen inside the lambda, so
    /// failures of either are translated.
    /// </summary>
    public static SdkConfiguration Load(string path) => Read(() => Read(ContentFile.Load(path)));

    /// <summary>Reads a configuration from JSON (or YAML) text; <paramref name="sourceName"/> names it in errors.</summary>
    public static SdkConfiguration Parse(string json, string sourceName) => Read(() => Read(ContentFile.Parse(json, sourceName)));

    // The SDK's callers catch its own exception type; the content layer's message is kept whole.
    private static T Read<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (ContentException ex)
        {
            // Only ContentException is translated; other exceptions pass through unchanged. The
            // original stays as the inner exception.
            throw new SdkConfigurationException(ex.Message, ex);
        }
    }

    private static SdkConfiguration Read(ContentNode root)
    {
        // A new section needs its name in this list as well as a reader below and a place in the
        // record.
        root.Only("attribution", "ads", "events", "connectivity", "ironSource");
        return new SdkConfiguration(
            ReadAttribution(root["attribution"]),
            ReadAds(root["ads"]),
            ReadEvents(root["events"]),
            ReadConnectivity(root["connectivity"]),
            ReadIronSource(root["ironSource"]));
    }

    private static AttributionSettings ReadAttribution(ContentNode n)
    {
        n.Only("appToken", "environment", "facebookAppId", "eventTokens", "levelCompleteTokens", "impressionIntervalTokens");
        var appToken = n["appToken"].StrictText();
        // The length test is needed because All returns true for an empty string.
        if (appToken.Length == 0 || !appToken.All(IsLowerAlphanumeric))
        {
            throw n["appToken"].Fail($"\"{appToken}\" is not a non-empty lowercase alphanumeric app token");
        }

        var environmentText = n["environment"].StrictText();
        // Names are matched exactly, case included, so "sandbox" is refused.
        var environment = environmentText switch
        {
            nameof(AttributionEnvironment.Sandbox) => AttributionEnvironment.Sandbox,
            nameof(AttributionEnvironment.Production) => AttributionEnvironment.Production,
            _ => throw n["environment"].Fail($"\"{environmentText}\" is neither Sandbox nor Production"),
        };

        var facebookAppId = n["facebookAppId"].StrictText();
        // Checked as digits but kept as text, so leading zeros survive and a long id cannot
        // overflow.
        if (facebookAppId.Length == 0 || !facebookAppId.All(char.IsAsciiDigit))
        {
            throw n["facebookAppId"].Fail($"\"{facebookAppId}\" is not a decimal app id");
        }

        // Every token with its place, so a token given twice is named where it is given the second time.
        var tokens = new List<(string Token, ContentNode At)>();
        // Checks a token's form and records it for the duplicate check at the end. An event token
        // read without going through here would be left out of that check.
        string Token(ContentNode at)
        {
            var token = at.StrictText();
            if (token.Length != 6 || !token.All(IsLowerAlphanumeric))
            {
                throw at.Fail($"\"{token}\" is not a 6-character lowercase alphanumeric token");
            }

            tokens.Add((token, at));
            return token;
        }

        var t = n["eventTokens"].Only("firstAction", "levelStarted", "levelCompleted", "rewardedReward", "rewardedClick", "interstitialClick");
        var eventTokens = new AttributionEventTokens(
            Token(t["firstAction"]),
            Token(t["levelStarted"]),
            Token(t["levelCompleted"]),
            Token(t["rewardedReward"]),
            Token(t["rewardedClick"]),
            Token(t["interstitialClick"]));

        var levels = n["levelCompleteTokens"];
        var levelTokens = new List<KeyValuePair<string, string>>();
        foreach (var (key, _, value) in levels.Entries())
        {
            levelTokens.Add(new(key, Token(value)));
        }

        var expected = AdjustLtvCollector.THRESHOLD_LEVELS;
        // Compares count, keys and order together, so a missing, extra or swapped level is
        // refused. It runs after the loop, so a malformed token is reported before a wrong set of
        // levels.
        if (!levelTokens.Select(kv => kv.Key).SequenceEqual(expected))
        {
            throw levels.Fail($"must hold one token for each threshold level, in this order: {string.Join(", ", expected)}");
        }

        var intervalTokens = new List<KeyValuePair<int, string>>();
        foreach (var (key, keyNode, value) in n["impressionIntervalTokens"].Entries())
        {
            // Accepts one spelling per size. NumberStyles.None refuses signs and spaces, "0" fails
            // the range test, "2147483648" overflows int and fails to parse, and "05" parses to 5,
            // which prints as "5" and so differs from the key.
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int size) || size <= 0 ||
                size.ToString(CultureInfo.InvariantCulture) != key)
            {
                throw keyNode.Fail("an interval size must be a positive whole number of ads");
            }

            intervalTokens.Add(new(size, Token(value)));
        }

        // One token per event: a token used twice would make the service count two events as one.
        var seen = new HashSet<string>();
        // Covers the event, level and interval tokens together, in the order they were read. If
        // levelStarted and a level entry both hold "abc123", the first is added and the error
        // points at the level entry.
        foreach (var (token, at) in tokens)
        {
            if (!seen.Add(token))
            {
                throw at.Fail($"the token \"{token}\" is used for more than one event");
            }
        }

        return new AttributionSettings(appToken, environment, facebookAppId, eventTokens, levelTokens, intervalTokens);
    }

    private static AdsSettings ReadAds(ContentNode n)
    {
        n.Only("firstAdScene", "firstIntScene", "preInterstitialTimer", "adsDisabled", "defaultBracket", "brackets");
        var brackets = new List<AdBracketSettings>();
        foreach (var b in n.Items("brackets"))
        {
            brackets.Add(ReadBracket(b));
        }

        return new AdsSettings(
            n.Int("firstAdScene", min: 0),
            n.Int("firstIntScene", min: 0),
            n.Int("preInterstitialTimer", min: 0),
            n.Bool("adsDisabled"),
            ReadBracket(n["defaultBracket"]),
            brackets);
    }

    /// <summary>
    /// Used for the default bracket and for the table's entries, so both are held to the same names
    /// and minimums.
    /// </summary>
    private static AdBracketSettings ReadBracket(ContentNode n)
    {
        n.Only("startingLevel", "requiredRewarded", "interstitialInterval", "autoShowInterstitial", "levelInterstitial");
        return new AdBracketSettings(
            n.Int("startingLevel", min: 1),
            n.Int("requiredRewarded", min: 0),
            n.Int("interstitialInterval", min: 1),
            n.Bool("autoShowInterstitial"),
            n.Bool("levelInterstitial"));
    }

    private static EventsSettings ReadEvents(ContentNode n)
    {
        n.Only("sendGameAnalyticsEvents", "sendAdjustEvents");
        return new EventsSettings(n.Bool("sendGameAnalyticsEvents"), n.Bool("sendAdjustEvents"));
    }

    private static ConnectivitySettings ReadConnectivity(ContentNode n)
    {
        n.Only("checkInterval", "useGracePeriod", "gracePeriod", "isInternetCheckerEnabled");
        // The grace period must be positive even when useGracePeriod is false, as it is checked
        // regardless of the switch.
        return new ConnectivitySettings(Seconds(n["checkInterval"]), n.Bool("useGracePeriod"), Seconds(n["gracePeriod"]), n.Bool("isInternetCheckerEnabled"));
    }

    private static IronSourceSettings ReadIronSource(ContentNode n)
    {
        n.Only(
            "androidAppKey", "iosAppKey", "isDirectedForChildren", "interstitialAdUnitIds", "rewardedAdUnitIds", "bannerAdUnitIds",
            "sendInterstitialAdEvents", "sendRewardedAdEvents", "resetInterstitialTimerOnSceneLoad", "autoShowInterstitialReason",
            "defaultBannerSize", "bannerSizeWidth", "bannerSizeHeight");
        var androidKey = n["androidAppKey"].StrictText();
        if (androidKey.Length == 0)
        {
            throw n["androidAppKey"].Fail("must not be empty: the ad service cannot start without it");
        }

        // The banner width and height must be at least 1 even when defaultBannerSize is true.
        return new IronSourceSettings(
            androidKey,
            n["iosAppKey"].StrictText(),
            n.Bool("isDirectedForChildren"),
            ReadUnitIds(n["interstitialAdUnitIds"]),
            ReadUnitIds(n["rewardedAdUnitIds"]),
            ReadUnitIds(n["bannerAdUnitIds"]),
            n.Bool("sendInterstitialAdEvents"),
            n.Bool("sendRewardedAdEvents"),
            n.Bool("resetInterstitialTimerOnSceneLoad"),
            n["autoShowInterstitialReason"].StrictText(),
            n.Bool("defaultBannerSize"),
            n.Int("bannerSizeWidth", min: 1),
            n.Int("bannerSizeHeight", min: 1));
    }

    private static AdUnitIds ReadUnitIds(ContentNode n)
    {
        n.Only("android", "ios");
        return new AdUnitIds(Ids(n["android"]), Ids(n["ios"]));
    }

    /// <summary>A list of distinct, non-empty texts.</summary>
    private static List<string> Ids(ContentNode n)
    {
        // Keeps the order of the file, which is the order the units take turns in.
        var list = new List<string>();
        foreach (var item in n.Items())
        {
            var text = item.StrictText();
            if (text.Length == 0)
            {
                throw item.Fail("must not be empty");
            }

            // Looks only within this one list and compares case, so the same id may still appear
            // under the other platform or another format.
            if (list.Contains(text))
            {
                throw item.Fail($"\"{text}\" is listed twice");
            }

            list.Add(text);
        }

        return list;
    }

    private static float Seconds(ContentNode n)
    {
        float value = n.Float();
        // Written as a test for greater than zero so that NaN, for which the comparison is false,
        // is refused along with zero and negatives.
        return value > 0 ? value : throw n.Fail("must be a positive number of seconds");
    }

    private static bool IsLowerAlphanumeric(char c) => char.IsAsciiDigit(c) || char.IsAsciiLetterLower(c);
}
