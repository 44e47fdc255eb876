using Dozer.Platform.Content;

namespace Dozer.LocalServices.Ads;

/// <summary>
/// The house ad network's behaviour: how long a start and a load take, how often a load fills, what an
/// impression earns per format, which calls fail, and how long a shown ad stays. Read from
/// content/sdk/house-ads.json; every value is a switch of <see cref="HouseAdNetwork"/> that tests set directly.
/// </summary>
public sealed record HouseAdSettings
{
    public const string FileName = "house-ads.json";

    public string NetworkName { get; init; } = "house";

    /// <summary>Seconds from the start call to its result.</summary>
    public float StartSeconds { get; init; } = 0.3f;

    /// <summary>Seconds a load takes, drawn evenly between the two.</summary>
    public float LoadSecondsMin { get; init; } = 0.4f;

    public float LoadSecondsMax { get; init; } = 1.2f;

    /// <summary>Chance 0..1 that a load gets an ad.</summary>
    public float FillRate { get; init; } = 1f;

    public double InterstitialRevenue { get; init; } = 0.012;

    public double RewardedRevenue { get; init; } = 0.024;

    public double BannerRevenue { get; init; } = 0.0006;

    public bool FailStart { get; init; }

    public bool FailLoad { get; init; }

    public bool FailDisplay { get; init; }

    /// <summary>Rewarded ads are closed by the player before the reward is earned.</summary>
    public bool CloseBeforeReward { get; init; }

    /// <summary>A rewarded ad reports its close before its reward (some networks do).</summary>
    public bool RewardAfterClose { get; init; }

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelay { get; init; } = 3f;

    /// <summary>Seconds a rewarded video runs before the reward is earned.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Reads the settings file through the content layer; a bad file is refused with "file:line:column: setting: what is wrong".</summary>
    public static HouseAdSettings Load(string path) => Read(ContentFile.Load(path));

    public static HouseAdSettings Parse(string json, string sourceName) => Read(ContentFile.Parse(json, sourceName));

    /// <summary>content/sdk/house-ads.json beside the program or in a folder above it; null when there is none.</summary>
    public static string? FindDefaultPath()
    {
        var marker = Path.Combine("sdk", FileName);
        return ContentPaths.Find(marker) is { } root ? Path.Combine(root, marker) : null;
    }

    private static HouseAdSettings Read(ContentNode root)
    {
        root.Only(
            "networkName", "startSeconds", "loadSeconds", "fillRate", "revenue", "failStart", "failLoad", "failDisplay",
            "closeBeforeReward", "rewardAfterClose", "interstitialCloseDelay", "rewardedSeconds");
        var load = root["loadSeconds"].Only("min", "max");
        var revenue = root["revenue"].Only("interstitial", "rewarded", "banner");
        var settings = new HouseAdSettings
        {
            NetworkName = root["networkName"].StrictText(),
            StartSeconds = (float)root.Double("startSeconds", 0, 60),
            LoadSecondsMin = (float)load.Double("min", 0, 60),
            LoadSecondsMax = (float)load.Double("max", 0, 60),
            FillRate = (float)root.Double("fillRate", 0, 1),
            InterstitialRevenue = revenue.Double("interstitial", 0, 100),
            RewardedRevenue = revenue.Double("rewarded", 0, 100),
            BannerRevenue = revenue.Double("banner", 0, 100),
            FailStart = root.Bool("failStart"),
            FailLoad = root.Bool("failLoad"),
            FailDisplay = root.Bool("failDisplay"),
            CloseBeforeReward = root.Bool("closeBeforeReward"),
            RewardAfterClose = root.Bool("rewardAfterClose"),
            InterstitialCloseDelay = (float)root.Double("interstitialCloseDelay", 0, 60),
            RewardedSeconds = (float)root.Double("rewardedSeconds", 0.1, 120),
        };
        if (settings.LoadSecondsMax < settings.LoadSecondsMin)
        {
            throw load["max"].Fail($"{settings.LoadSecondsMax} is below loadSeconds.min {settings.LoadSecondsMin}");
        }

        if (settings.NetworkName.Length == 0)
        {
            throw root["networkName"].Fail("must not be empty");
        }

        return settings;
    }
}
