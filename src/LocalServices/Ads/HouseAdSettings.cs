using System.Text.Json;

namespace Dozer.LocalServices;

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

    /// <summary>Reads the settings file; a bad file is refused with its name, the setting and what is wrong.</summary>
    public static HouseAdSettings Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read: {ex.Message}", ex);
        }

        return Parse(text, path);
    }

    public static HouseAdSettings Parse(string json, string sourceName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{sourceName}:{(ex.LineNumber ?? 0) + 1}: not valid JSON: {ex.Message}", ex);
        }

        using (doc)
        {
            var root = doc.RootElement;
            string[] known =
            [
                "networkName", "startSeconds", "loadSeconds", "fillRate", "revenue", "failStart", "failLoad", "failDisplay",
                "closeBeforeReward", "rewardAfterClose", "interstitialCloseDelay", "rewardedSeconds",
            ];
            Only(root, known, sourceName, "");
            var load = Get(root, "loadSeconds", sourceName, "");
            Only(load, ["min", "max"], sourceName, "loadSeconds.");
            var revenue = Get(root, "revenue", sourceName, "");
            Only(revenue, ["interstitial", "rewarded", "banner"], sourceName, "revenue.");
            var settings = new HouseAdSettings
            {
                NetworkName = Text(root, "networkName", sourceName, ""),
                StartSeconds = (float)Number(root, "startSeconds", sourceName, "", 0, 60),
                LoadSecondsMin = (float)Number(load, "min", sourceName, "loadSeconds.", 0, 60),
                LoadSecondsMax = (float)Number(load, "max", sourceName, "loadSeconds.", 0, 60),
                FillRate = (float)Number(root, "fillRate", sourceName, "", 0, 1),
                InterstitialRevenue = Number(revenue, "interstitial", sourceName, "revenue.", 0, 100),
                RewardedRevenue = Number(revenue, "rewarded", sourceName, "revenue.", 0, 100),
                BannerRevenue = Number(revenue, "banner", sourceName, "revenue.", 0, 100),
                FailStart = Bool(root, "failStart", sourceName),
                FailLoad = Bool(root, "failLoad", sourceName),
                FailDisplay = Bool(root, "failDisplay", sourceName),
                CloseBeforeReward = Bool(root, "closeBeforeReward", sourceName),
                RewardAfterClose = Bool(root, "rewardAfterClose", sourceName),
                InterstitialCloseDelay = (float)Number(root, "interstitialCloseDelay", sourceName, "", 0, 60),
                RewardedSeconds = (float)Number(root, "rewardedSeconds", sourceName, "", 0.1, 120),
            };
            if (settings.LoadSecondsMax < settings.LoadSecondsMin)
            {
                throw new InvalidDataException($"{sourceName}: loadSeconds: max {settings.LoadSecondsMax} is below min {settings.LoadSecondsMin}");
            }

            if (settings.NetworkName.Length == 0)
            {
                throw new InvalidDataException($"{sourceName}: networkName: must not be empty");
            }

            return settings;
        }
    }

    /// <summary>content/sdk/house-ads.json beside the program or in a folder above it; null when there is none.</summary>
    public static string? FindDefaultPath()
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

        return null;
    }

    private static void Only(JsonElement e, string[] names, string source, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{source}: {(path.Length == 0 ? "the file" : path.TrimEnd('.'))}: must be an object");
        }

        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(names, p.Name) < 0)
            {
                throw new InvalidDataException($"{source}: {path}{p.Name}: is not a known setting (known here: {string.Join(", ", names)})");
            }
        }

        foreach (var name in names)
        {
            if (!e.TryGetProperty(name, out _))
            {
                throw new InvalidDataException($"{source}: {path}{name}: is missing");
            }
        }
    }

    private static JsonElement Get(JsonElement e, string name, string source, string path) =>
        e.TryGetProperty(name, out var v) ? v : throw new InvalidDataException($"{source}: {path}{name}: is missing");

    private static string Text(JsonElement e, string name, string source, string path)
    {
        var v = Get(e, name, source, path);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new InvalidDataException($"{source}: {path}{name}: must be a text");
    }

    private static bool Bool(JsonElement e, string name, string source) => Get(e, name, source, "").ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new InvalidDataException($"{source}: {name}: must be true or false"),
    };

    private static double Number(JsonElement e, string name, string source, string path, double min, double max)
    {
        var v = Get(e, name, source, path);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            throw new InvalidDataException($"{source}: {path}{name}: must be a number");
        }

        return d >= min && d <= max ? d : throw new InvalidDataException($"{source}: {path}{name}: {d} is outside {min} to {max}");
    }
}
