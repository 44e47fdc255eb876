/*
 * Parses one good balance text, kept in Good, and checks the sums that Balance draws from it:
 * money gifts, piece prices, coin rewards and dozer speed. The last test spoils one value of that
 * text at a time and expects a ContentException that starts with file, line, column and field.
 * Those places are counted in Good, so adding or moving a line there shifts the expected numbers.
 */
using Dozer.Game.Levels;
using Dozer.Platform.Content;

namespace Dozer.Game.Tests.Levels;

public class BalanceFileTests
{
    private const string Good = """
        sale: {piece: 2, incomeMultiplier: 3}
        upgrades:
          speed: {price: 100, step: 50}
          load: {price: 120, step: 120}
          blades: 300
          rockets: 500
        paint: 500
        moneyGift:
          - {upTo: 3, perLevel: 500}
          - {upTo: 10, perLevel: 400}
          - {amount: 4000}
        wheel:
          prizes: [100, 250, 500, 150, 1000, 200, 300, 750]
          adMultiplier: 3
        coins: {goal: 50, reward: {first: 1000, step: 500}}
        achievements: {money: 2000}
        dozer:
          speed: {start: 6, most: 13, steps: [{upTo: 2, add: 1.25}, {upTo: 5, add: 0.5}, {add: 0.1}]}
          load: {start: 120, most: 4000, steps: [{add: 35}]}
        """;

    /// <summary>
    /// Up to a tier's upTo the gift is level times perLevel: 3 * 500 = 1500, then 4 * 400 = 1600.
    /// Above level 10 it stays at the fixed 4000.
    /// </summary>
    [Theory]
    [InlineData(1, 500)]
    [InlineData(3, 1500)]
    [InlineData(4, 1600)]
    [InlineData(10, 4000)]
    [InlineData(11, 4000)]
    [InlineData(250, 4000)]
    public void The_money_gift_follows_its_tiers_and_the_last_pays_a_fixed_amount(int level, int gift) =>
        Assert.Equal(gift, Balance.Parse(Good, "balance.yaml").GiftFor(level));

    [Fact]
    public void A_piece_pays_its_price_and_the_income_boost_multiplies_it_and_coin_kinds_pay_in_steps()
    {
        var b = Balance.Parse(Good, "balance.yaml");
        Assert.Equal((2, 6), (b.PieceValue(false), b.PieceValue(true)));
        // First plus step times the number: 1000 + 15 * 500 = 8500.
        Assert.Equal((1000, 8500), (b.CoinRewardFor(0), b.CoinRewardFor(15)));
        Assert.Equal(new PriceStep(100, 50), b.SpeedUpgrade);
    }

    /// <summary>
    /// The level reached picks the step: 2 adds 1.25, 3 to 5 add 0.5, above that 0.1. 12.95 + 0.5 =
    /// 13.45 is cut to the most, 13.
    /// </summary>
    [Theory]
    [InlineData(6f, 2, 7.25f)]
    [InlineData(6f, 3, 6.5f)]
    [InlineData(6f, 6, 6.1f)]
    [InlineData(12.95f, 4, 13f)]
    public void A_speed_upgrade_adds_the_step_of_the_level_reached_and_stops_at_the_most(float from, int level, float to) =>
        Assert.Equal(to, Balance.Parse(Good, "balance.yaml").DozerSpeed.After(from, level), 4);

    [Theory]
    [InlineData("piece: 2,", "piece: 0,", "balance.yaml:1:15: sale.piece:")]
    [InlineData("  - {upTo: 10, perLevel: 400}", "  - {upTo: 2, perLevel: 400}", "balance.yaml:10:12: moneyGift[1].upTo:")]
    [InlineData("  - {amount: 4000}", "  - {upTo: 12, perLevel: 4000}", "balance.yaml:11:6: moneyGift[2]:")]
    [InlineData("150, 1000, 200, 300, 750]", "150, 1000]", "balance.yaml:13:11: wheel.prizes: the wheel is drawn with 8 segments")]
    [InlineData("paint: 500", "paint: lots", "balance.yaml:7:8: paint:")]
    [InlineData("achievements: {money: 2000}", "achievements: {money: 2000, gems: 3}", "balance.yaml:16:29: achievements:")]
    [InlineData("start: 120, most: 4000", "start: 120, most: 100", "balance.yaml:19:28: dozer.load.most:")]
    [InlineData("steps: [{add: 35}]", "steps: []", "balance.yaml:19:41: dozer.load.steps: give at least the last step")]
    public void A_wrong_value_is_refused_with_its_file_line_and_column(string from, string to, string start)
    {
        // Replace leaves the text alone when it finds nothing; Good would then parse and this
        // check would fail.
        var ex = Assert.Throws<ContentException>(() => Balance.Parse(Good.Replace(from, to, StringComparison.Ordinal), "balance.yaml"));
        Assert.StartsWith(start, ex.Message, StringComparison.Ordinal);
    }
}
