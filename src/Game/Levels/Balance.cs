using Dozer.Platform.Content;

namespace Dozer.Game.Levels;

/// <summary>
/// The economy's numbers, read from content/balance.yaml: what a sold piece pays, the upgrade prices, the money gift
/// by level, the daily wheel's prizes, the coin collection's goal and rewards, and the dozer's speed and load: where
/// they start, what each upgrade level adds and the most they reach. One record is handed to every place that
/// pays or prices something, so a designer's change to the file reaches the whole game.
/// </summary>
public sealed record Balance(
    int PiecePay,
    int IncomeMultiplier,
    PriceStep SpeedUpgrade,
    PriceStep LoadUpgrade,
    int BladesPrice,
    int RocketsPrice,
    int PaintPrice,
    IReadOnlyList<GiftTier> MoneyGift,
    IReadOnlyList<int> WheelPrizes,
    int WheelAdMultiplier,
    int CoinGoal,
    PriceStep CoinReward,
    int AchievementMoney,
    Growth DozerSpeed,
    Growth DozerLoad)
{
    public const string FileName = "balance.yaml";

    /// <summary>The daily wheel's segments, one prize each (the wheel is drawn with as many).</summary>
    public const int WheelSegments = 8;

    private static readonly Lazy<Balance> ShippedFile = new(() => Load(Path.Combine(ContentPaths.Root(FileName), FileName)));

    /// <summary>The shipped file, read once: the values of components a builder has not given its own.</summary>
    public static Balance Shipped => ShippedFile.Value;

    /// <summary>What a sold piece pays, with or without the triple-income boost.</summary>
    public int PieceValue(bool incomeBoost) => incomeBoost ? PiecePay * IncomeMultiplier : PiecePay;

    /// <summary>The money gift at level number <paramref name="level"/>.</summary>
    public int GiftFor(int level)
    {
        foreach (var tier in MoneyGift)
        {
            if (tier.UpTo is not int upTo)
            {
                return tier.Amount;
            }

            if (level <= upTo)
            {
                return level * tier.PerLevel;
            }
        }

        return 0;
    }

    /// <summary>The reward of coin kind <paramref name="kind"/> (0 the first).</summary>
    public int CoinRewardFor(int kind) => CoinReward.Price + CoinReward.Step * kind;

    public static Balance Load(string path) => Read(ContentFile.Load(path));

    public static Balance Parse(string yaml, string sourceName) => Read(ContentFile.Parse(yaml, sourceName));

    private const int MaxMoney = 100_000_000;

    private static Balance Read(ContentNode root)
    {
        root.Only("sale", "upgrades", "paint", "moneyGift", "wheel", "coins", "achievements", "dozer");
        var dozer = root["dozer"].Only("speed", "load");
        var sale = root["sale"].Only("piece", "incomeMultiplier");
        var upgrades = root["upgrades"].Only("speed", "load", "blades", "rockets");
        var wheel = root["wheel"].Only("prizes", "adMultiplier");
        var prizes = wheel.Items("prizes");
        if (prizes.Count != WheelSegments)
        {
            throw wheel["prizes"].Fail($"the wheel is drawn with {WheelSegments} segments: give {WheelSegments} prizes");
        }

        var coins = root["coins"].Only("goal", "reward");
        return new Balance(
            sale.Int("piece", 1, 1000),
            sale.Int("incomeMultiplier", 1, 100),
            Step(upgrades["speed"]),
            Step(upgrades["load"]),
            upgrades.Int("blades", 1, MaxMoney),
            upgrades.Int("rockets", 1, MaxMoney),
            root.Int("paint", 1, MaxMoney),
            Gifts(root["moneyGift"]),
            prizes.Select(static p => p.Int(0, MaxMoney)).ToList(),
            wheel.Int("adMultiplier", 1, 100),
            coins.Int("goal", 1, 100_000),
            Step(coins["reward"].Only("first", "step"), "first"),
            root["achievements"].Only("money").Int("money", 0, MaxMoney),
            GrowthOf(dozer["speed"], 1f, 100f),
            GrowthOf(dozer["load"], 1f, 100_000f));
    }

    private static PriceStep Step(ContentNode n, string first = "price")
    {
        if (first == "price")
        {
            n.Only("price", "step");
        }

        return new PriceStep(n.Int(first, 1, MaxMoney), n.Int("step", 0, MaxMoney));
    }

    // A start, a most no lower than the start, and steps by upgrade level like the gift's tiers (the last one for every later level).
    private static Growth GrowthOf(ContentNode n, float least, float most)
    {
        n.Only("start", "most", "steps");
        float start = n.Float("start", least, most);
        float top = n.Float("most", start, most);
        var items = n.Items("steps");
        var steps = new List<GrowthStep>();
        int last = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            bool isLast = i == items.Count - 1;
            item.Only(isLast ? ["add"] : ["upTo", "add"]);
            int? upTo = isLast ? null : item.Int("upTo", last + 1, 100_000);
            steps.Add(new GrowthStep(upTo, item.Float("add", 0f, most)));
            last = upTo ?? last;
        }

        if (steps.Count == 0)
        {
            throw n["steps"].Fail("give at least the last step ({add: N})");
        }

        return new Growth(start, top, steps);
    }

    // Tiers in rising order of their last level; the last tier alone is a fixed amount, for every level after them.
    private static List<GiftTier> Gifts(ContentNode n)
    {
        var items = n.Items();
        var tiers = new List<GiftTier>();
        int last = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (i == items.Count - 1)
            {
                item.Only("amount");
                tiers.Add(new GiftTier(null, 0, item.Int("amount", 0, MaxMoney)));
                break;
            }

            item.Only("upTo", "perLevel");
            int upTo = item.Int("upTo", last + 1, 100_000);
            tiers.Add(new GiftTier(upTo, item.Int("perLevel", 0, MaxMoney), 0));
            last = upTo;
        }

        if (tiers.Count == 0)
        {
            throw n.Fail("the money gift needs at least its last tier ({amount: N})");
        }

        return tiers;
    }
}
