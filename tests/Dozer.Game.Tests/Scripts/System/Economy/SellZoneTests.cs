/*
 * Runs the selling zone in a small simulated world: a loaded dozer enters, the door opens, pieces
 * leave brokenList and each one sold adds to the money. The tests put the load and the dozer in
 * place, then run simulated time until the list is empty or the zone has had time to react. The
 * last two tests need no dozer and check how ExtraSellAreas turns a saved count into active zones.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Game.Tests.Scripts.System.Economy;

public sealed class SellZoneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own world
    /// and Dispose ends it.
    /// </summary>
    private readonly StackWorld _w = new(maxCollect: 50);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Entering_empty_leaves_the_zone_idle()
    {
        _w.EnterZone();
        _w.T.RunSeconds(0.5);
        Assert.False(_w.Zone.isOpen);
        Assert.False(_w.Collect.isExchanging);
        Assert.False(_w.Zone.sound!.isPlay);
        Assert.Equal(Quaternion.Identity, _w.Zone.door!.transform.localRotation);
    }

    [Fact]
    public void A_loaded_dozer_opens_the_door_sells_everything_and_the_zone_closes_while_it_stays()
    {
        // The world starts with a limit of 50, so the limit is raised before 300 pieces are
        // loaded.
        _w.Collect.maxCollect = 300;
        _w.Load(300);
        _w.EnterZone();
        _w.T.RunUntil(() => _w.Zone.isOpen, 1);
        _w.T.RunSeconds(0.3);
        Assert.True(_w.Zone.sound!.isPlay);
        Assert.True(MathUtil.Angle(_w.Zone.door!.transform.localRotation, MathUtil.Euler(0f, 0f, -125f)) < 1f, "the door is open");

        // 300 pieces in under 8 seconds means more than 37 a second.
        var unloading = _w.T.RunUntil(() => _w.Collect.brokenList.Count == 0, 30);
        Assert.True(unloading < 8, "routines started on every step speed the unloading up");
        // An empty list is not yet a closed zone: one more second lets the sound stop and the door
        // swing back from -125 degrees.
        _w.T.RunSeconds(1);
        Assert.False(_w.Zone.isOpen);
        Assert.False(_w.Zone.sound.isPlay);
        Assert.True(MathUtil.Angle(_w.Zone.door.transform.localRotation, Quaternion.Identity) < 1f, "the door is closed");
        Assert.Equal(300, _w.Money.money);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 10)]
    public void Each_piece_unloaded_pays_the_banks_price_of_a_piece(bool incomeBoost, int price)
    {
        // Without the boost a piece pays 2, so 20 pieces give 40. With it a piece pays 2 x 5 = 10,
        // so they give 200.
        _w.Money.balance = Balance.Shipped with { PiecePay = 2, IncomeMultiplier = 5 };
        _w.Money.incomeBoost = incomeBoost;
        _w.Load(20);
        _w.EnterZone();
        _w.T.RunUntil(() => _w.Collect.brokenList.Count == 0, 10);
        Assert.Equal(20 * price, _w.Money.money);
    }

    [Fact]
    public void A_piece_picked_up_inside_an_idle_zone_is_sold()
    {
        _w.EnterZone();
        var piece = _w.Piece(_w.Dozer.position + new Vector3(0f, 0f, 1f));
        _w.T.RunSeconds(1);
        Assert.False(Component.Exists(piece), "the piece was taken, sold and landed");
        Assert.Empty(_w.Collect.brokenList);
        Assert.Equal(1, _w.Money.money);
        Assert.Equal(1, _w.Sold);
    }

    [Fact]
    public void Extra_zones_unlock_one_then_two_then_stay()
    {
        var areas = _w.H.CreateObject("Extra");
        var zones = new[] { _w.H.CreateObject("Extra 1"), _w.H.CreateObject("Extra 2") };
        foreach (var z in zones)
        {
            z.SetActive(false);
        }

        var extra = areas.AddComponent<ExtraSellAreas>();
        extra.sellAreas = zones;
        extra.ActiveSellArea();
        Assert.Equal(new[] { true, false }, zones.Select(z => z.activeSelf));
        extra.ActiveSellArea();
        // The third call finds no zone left to unlock, and the saved count must stay at 2.
        extra.ActiveSellArea();
        Assert.Equal(2, _w.H.Settings.GetInt(ExtraSellAreas.ExtraSellKey));
        Assert.All(zones, z => Assert.True(z.activeSelf));
    }

    [Fact]
    public void A_saved_count_above_the_zones_of_the_scene_shows_what_there_is()
    {
        _w.H.Settings.SetInt(ExtraSellAreas.ExtraSellKey, 5);
        var zone = _w.H.CreateObject("Extra 1");
        zone.SetActive(false);
        // Nothing calls ActiveSellArea here: the component acts on the saved 5 by itself. Holding
        // its moments back until the block ends lets sellAreas be set before that happens.
        using (_w.H.DeferMoments())
        {
            _w.H.CreateObject("Extra").AddComponent<ExtraSellAreas>().sellAreas = [zone];
        }

        Assert.True(zone.activeSelf);
    }
}
