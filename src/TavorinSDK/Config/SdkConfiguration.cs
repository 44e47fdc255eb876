using System.Globalization;
using System.Text.Json;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>
/// The SDK's configuration (content/sdk/sdk.json): attribution tokens, ad brackets, fan-out switches and the
/// connectivity guard's values. Immutable; the SDK objects are built from it. A bad file is refused with its
/// name and what is wrong.
/// </summary>
public sealed record SdkConfiguration(AttributionSettings Attribution, AdsSettings Ads, EventsSettings Events, ConnectivitySettings Connectivity, IronSourceSettings IronSource)
{
    public const string FileName = "sdk.json";

    /// <summary>content/sdk/sdk.json beside the program, or in the repository's content folder above it.</summary>
    public static string DefaultPath()
    {
        var relative = Path.Combine("content", "sdk", FileName);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new SdkConfigurationException($"{relative}: not found beside {AppContext.BaseDirectory} or in any folder above it.");
    }

    public static SdkConfiguration LoadDefault() => Load(DefaultPath());

    public static SdkConfiguration Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SdkConfigurationException($"{path}: cannot be read: {ex.Message}", ex);
        }

        return Parse(text, path);
    }

    /// <summary>Reads a configuration from JSON text; <paramref name="sourceName"/> names it in errors.</summary>
    public static SdkConfiguration Parse(string json, string sourceName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new SdkConfigurationException($"{sourceName}: not valid JSON: {ex.Message}", ex);
        }

        using (doc)
        {
            var root = new Node(sourceName, "", doc.RootElement);
            root.Only("attribution", "ads", "events", "connectivity", "ironSource");
            return new SdkConfiguration(
                ReadAttribution(root.Object("attribution")),
                ReadAds(root.Object("ads")),
                ReadEvents(root.Object("events")),
                ReadConnectivity(root.Object("connectivity")),
                ReadIronSource(root.Object("ironSource")));
        }
    }

    private static AttributionSettings ReadAttribution(Node n)
    {
        n.Only("appToken", "environment", "facebookAppId", "eventTokens", "levelCompleteTokens", "impressionIntervalTokens");
        var appToken = n.String("appToken");
        if (appToken.Length == 0 || !appToken.All(IsLowerAlphanumeric))
        {
            throw n.Fail("appToken", $"\"{appToken}\" is not a non-empty lowercase alphanumeric app token");
        }

        var environmentText = n.String("environment");
        var environment = environmentText switch
        {
            nameof(AttributionEnvironment.Sandbox) => AttributionEnvironment.Sandbox,
            nameof(AttributionEnvironment.Production) => AttributionEnvironment.Production,
            _ => throw n.Fail("environment", $"\"{environmentText}\" is neither Sandbox nor Production"),
        };

        var facebookAppId = n.String("facebookAppId");
        if (facebookAppId.Length == 0 || !facebookAppId.All(char.IsAsciiDigit))
        {
            throw n.Fail("facebookAppId", $"\"{facebookAppId}\" is not a decimal app id");
        }

        var t = n.Object("eventTokens");
        t.Only("firstAction", "levelStarted", "levelCompleted", "rewardedReward", "rewardedClick", "interstitialClick");
        var eventTokens = new AttributionEventTokens(
            t.Token("firstAction"),
            t.Token("levelStarted"),
            t.Token("levelCompleted"),
            t.Token("rewardedReward"),
            t.Token("rewardedClick"),
            t.Token("interstitialClick"));

        var levels = n.Object("levelCompleteTokens");
        var levelTokens = new List<KeyValuePair<string, string>>();
        foreach (var p in levels.Properties())
        {
            levelTokens.Add(new(p.Name, levels.Token(p.Name)));
        }

        var expected = AdjustLtvCollector.THRESHOLD_LEVELS;
        if (!levelTokens.Select(kv => kv.Key).SequenceEqual(expected))
        {
            throw n.Fail("levelCompleteTokens", $"must hold one token for each threshold level, in this order: {string.Join(", ", expected)}");
        }

        var intervals = n.Object("impressionIntervalTokens");
        var intervalTokens = new List<KeyValuePair<int, string>>();
        foreach (var p in intervals.Properties())
        {
            if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int size) || size <= 0 ||
                size.ToString(CultureInfo.InvariantCulture) != p.Name)
            {
                throw intervals.Fail(p.Name, "an interval size must be a positive whole number of ads");
            }

            intervalTokens.Add(new(size, intervals.Token(p.Name)));
        }

        // One token per event: a token used twice would make the service count two events as one.
        var seen = new HashSet<string>();
        foreach (var token in new[]
                 {
                     eventTokens.FirstAction, eventTokens.LevelStarted, eventTokens.LevelCompleted, eventTokens.RewardedReward,
                     eventTokens.RewardedClick, eventTokens.InterstitialClick,
                 }.Concat(levelTokens.Select(kv => kv.Value)).Concat(intervalTokens.Select(kv => kv.Value)))
        {
            if (!seen.Add(token))
            {
                throw new SdkConfigurationException($"{n.SourceName}: attribution: the token \"{token}\" is used for more than one event");
            }
        }

        return new AttributionSettings(appToken, environment, facebookAppId, eventTokens, levelTokens, intervalTokens);
    }

    private static AdsSettings ReadAds(Node n)
    {
        n.Only("firstAdScene", "firstIntScene", "preInterstitialTimer", "adsDisabled", "defaultBracket", "brackets");
        var brackets = new List<AdBracketSettings>();
        foreach (var b in n.Array("brackets"))
        {
            brackets.Add(ReadBracket(b));
        }

        return new AdsSettings(
            n.Int("firstAdScene", min: 0),
            n.Int("firstIntScene", min: 0),
            n.Int("preInterstitialTimer", min: 0),
            n.Bool("adsDisabled"),
            ReadBracket(n.Object("defaultBracket")),
            brackets);
    }

    private static AdBracketSettings ReadBracket(Node n)
    {
        n.Only("startingLevel", "requiredRewarded", "interstitialInterval", "autoShowInterstitial", "levelInterstitial");
        return new AdBracketSettings(
            n.Int("startingLevel", min: 1),
            n.Int("requiredRewarded", min: 0),
            n.Int("interstitialInterval", min: 1),
            n.Bool("autoShowInterstitial"),
            n.Bool("levelInterstitial"));
    }

    private static EventsSettings ReadEvents(Node n)
    {
        n.Only("sendGameAnalyticsEvents", "sendAdjustEvents");
        return new EventsSettings(n.Bool("sendGameAnalyticsEvents"), n.Bool("sendAdjustEvents"));
    }

    private static ConnectivitySettings ReadConnectivity(Node n)
    {
        n.Only("checkInterval", "useGracePeriod", "gracePeriod", "isInternetCheckerEnabled");
        return new ConnectivitySettings(n.Seconds("checkInterval"), n.Bool("useGracePeriod"), n.Seconds("gracePeriod"), n.Bool("isInternetCheckerEnabled"));
    }

    private static IronSourceSettings ReadIronSource(Node n)
    {
        n.Only(
            "androidAppKey", "iosAppKey", "isDirectedForChildren", "interstitialAdUnitIds", "rewardedAdUnitIds", "bannerAdUnitIds",
            "sendInterstitialAdEvents", "sendRewardedAdEvents", "resetInterstitialTimerOnSceneLoad", "autoShowInterstitialReason",
            "defaultBannerSize", "bannerSizeWidth", "bannerSizeHeight");
        var androidKey = n.String("androidAppKey");
        if (androidKey.Length == 0)
        {
            throw n.Fail("androidAppKey", "must not be empty: the ad service cannot start without it");
        }

        return new IronSourceSettings(
            androidKey,
            n.String("iosAppKey"),
            n.Bool("isDirectedForChildren"),
            ReadUnitIds(n.Object("interstitialAdUnitIds")),
            ReadUnitIds(n.Object("rewardedAdUnitIds")),
            ReadUnitIds(n.Object("bannerAdUnitIds")),
            n.Bool("sendInterstitialAdEvents"),
            n.Bool("sendRewardedAdEvents"),
            n.Bool("resetInterstitialTimerOnSceneLoad"),
            n.String("autoShowInterstitialReason"),
            n.Bool("defaultBannerSize"),
            n.Int("bannerSizeWidth", min: 1),
            n.Int("bannerSizeHeight", min: 1));
    }

    private static AdUnitIds ReadUnitIds(Node n)
    {
        n.Only("android", "ios");
        return new AdUnitIds(n.Strings("android"), n.Strings("ios"));
    }

    private static bool IsLowerAlphanumeric(char c) => char.IsAsciiDigit(c) || char.IsAsciiLetterLower(c);

    /// <summary>A JSON object being read, with the path that error messages name.</summary>
    private readonly struct Node(string source, string path, JsonElement element)
    {
        public string SourceName => source;

        public void Only(params string[] names)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw new SdkConfigurationException($"{source}: {Where()}must be an object");
            }

            foreach (var p in element.EnumerateObject())
            {
                if (System.Array.IndexOf(names, p.Name) < 0)
                {
                    throw Fail(p.Name, $"is not a known setting (known here: {string.Join(", ", names)})");
                }
            }

            foreach (var name in names)
            {
                if (!element.TryGetProperty(name, out _))
                {
                    throw Fail(name, "is missing");
                }
            }
        }

        public IEnumerable<JsonProperty> Properties() => element.EnumerateObject();

        public Node Object(string name)
        {
            var e = Get(name);
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Fail(name, "must be an object");
            }

            return new Node(source, Join(name), e);
        }

        public IEnumerable<Node> Array(string name)
        {
            var e = Get(name);
            if (e.ValueKind != JsonValueKind.Array)
            {
                throw Fail(name, "must be a list");
            }

            var list = new List<Node>();
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                var itemPath = $"{Join(name)}[{i++}]";
                if (item.ValueKind != JsonValueKind.Object)
                {
                    throw new SdkConfigurationException($"{source}: {itemPath}: must be an object");
                }

                list.Add(new Node(source, itemPath, item));
            }

            return list;
        }

        /// <summary>A list of distinct, non-empty texts.</summary>
        public IReadOnlyList<string> Strings(string name)
        {
            var e = Get(name);
            if (e.ValueKind != JsonValueKind.Array)
            {
                throw Fail(name, "must be a list of texts");
            }

            var list = new List<string>();
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 } text)
                {
                    throw Fail(name, "must hold only non-empty texts");
                }

                if (list.Contains(text))
                {
                    throw Fail(name, $"lists \"{text}\" twice");
                }

                list.Add(text);
            }

            return list;
        }

        public string String(string name)
        {
            var e = Get(name);
            return e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(name, "must be a text");
        }

        /// <summary>An attribution event token: six lowercase letters or digits.</summary>
        public string Token(string name)
        {
            var token = String(name);
            return token.Length == 6 && token.All(IsLowerAlphanumeric)
                ? token
                : throw Fail(name, $"\"{token}\" is not a 6-character lowercase alphanumeric token");
        }

        public bool Bool(string name)
        {
            var e = Get(name);
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(name, "must be true or false"),
            };
        }

        public int Int(string name, int min)
        {
            var e = Get(name);
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int value))
            {
                throw Fail(name, "must be a whole number");
            }

            return value >= min ? value : throw Fail(name, $"{value} is below the least allowed value {min}");
        }

        public float Seconds(string name)
        {
            var e = Get(name);
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double value) || !double.IsFinite(value) || value <= 0)
            {
                throw Fail(name, "must be a positive number of seconds");
            }

            return (float)value;
        }

        public SdkConfigurationException Fail(string name, string what) => new($"{source}: {Join(name)}: {what}");

        private JsonElement Get(string name) =>
            element.TryGetProperty(name, out var e) ? e : throw Fail(name, "is missing");

        private string Join(string name) => path.Length == 0 ? name : path + "." + name;

        private string Where() => path.Length == 0 ? "" : path + ": ";
    }
}
