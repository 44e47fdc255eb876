/*
 * Follows broken pieces from the floor onto the dozer's stack and out again through a sale. Each
 * test gets its own StackWorld, which supplies the dozer, collector, sell zone and money, and
 * drives it by touching, loading or driving over pieces and then running time. Picking up depends
 * on room in the stack and on the piece having finished its scatter. Selling is a timed routine
 * that works in batches, takes payment first and counts the piece as landed later. Some tests
 * enter the zone to start it, others set isExchanging and call Sell themselves.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Tests.Support;

namespace Dozer.Game.Tests.Scripts.System.Dozer;

public sealed class PlayerCollectTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the stack, money and
    /// settings never carry over between tests.
    /// </summary>
    private readonly StackWorld _w = new(maxCollect: 10);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_full_stack_picks_nothing_up_and_one_sale_frees_it()
    {
        _w.Load(10);
        Assert.True(_w.Collect.isFull);
        Assert.True(_w.Collect.fullImage!.enabled, "the full indicator is on");

        var refused = _w.TouchPiece();
        Assert.Equal(10, _w.Collect.brokenList.Count);
        Assert.False(refused.transform.IsChildOf(_w.Collect.brokenParent!.transform), "the piece stays on the floor");

        _w.EnterZone();
        // Stops at the first frame in which the stack has shrunk, for at most a second, so exactly
        // one piece is gone when the checks run.
        _w.T.RunUntil(() => _w.Collect.brokenList.Count < 10, 1);
        Assert.Equal(9, _w.Collect.brokenList.Count);
        Assert.False(_w.Collect.isFull);
        Assert.False(_w.Collect.fullImage.enabled);
        _w.LeaveZone();

        var taken = _w.TouchPiece();
        Assert.Contains(taken, _w.Collect.brokenList);
    }

    [Fact]
    public void Intact_pieces_are_left_but_the_first_touch_of_any_piece_is_the_first_action_once()
    {
        Assert.False(_w.H.Settings.HasKey(CollectBrokens.FirstCollectKey));
        var intact = _w.TouchPiece(broken: false);
        Assert.Empty(_w.Collect.brokenList);
        // The key is written although the intact piece was not taken: touching counts, collecting
        // is not required.
        Assert.Equal("O", _w.H.Settings.GetString(CollectBrokens.FirstCollectKey));
        Assert.NotNull(intact);
    }

    [Theory]
    [InlineData(10, 4, 4)]
    [InlineData(2, 4, 2)]
    public void What_the_blade_breaks_at_speed_reaches_the_stack_once_it_has_scattered(int capacity, int pieces, int carried)
    {
        _w.Collect.maxCollect = capacity;
        // The pieces stand 4, 4.6, 5.2 and 5.8 units ahead, so the blade meets them in list order
        // and the first ones claim the room.
        var row = Enumerable.Range(0, pieces).Select(i => _w.Piece(_w.Dozer.position + new Vector3(0f, 0f, 4f + i * 0.6f), broken: false, category: "Rocks")).ToList();

        // 6 m/s: each piece is behind the collector long before its 0.5 s scatter ends.
        _w.Drive(speed: 6f, seconds: 1.5f);
        // The drive covers 9 units and passes the whole row; the extra second lets the last
        // scatter end and the pieces reach the stack.
        _w.T.RunSeconds(1);

        Assert.Equal(carried, _w.Collect.brokenList.Count);
        Assert.All(row.Take(carried), p => Assert.Contains(p, _w.Collect.brokenList));
        Assert.All(row.Skip(carried), p => Assert.True(p.GetComponent<BrokenManager>()!.isBroke && !_w.Collect.brokenList.Contains(p), "a piece past the room stays broken on the floor"));
        // With capacity 2 and four pieces both counters stop at 2: pieces broken without room are
        // not counted, and each one counted did arrive.
        Assert.Equal(carried, _w.Collect.brokenWithRoom);
        Assert.Equal(carried, _w.Collect.pickedUpInTime);
    }

    [Fact]
    public void A_piece_a_rocket_breaks_waits_on_the_floor_until_the_collector_passes_over_it()
    {
        var piece = _w.Piece(_w.Dozer.position + new Vector3(0f, 0f, 8f), broken: false, category: "Rocks");
        var rocket = _w.H.CreateObject("Rocket");
        // The tag is set before the break so that the piece sees a rocket and not the dozer's own
        // tool.
        rocket.tag = "Rocket";
        piece.GetComponent<BrokenManager>()!.ExplosionFX(rocket);
        _w.T.RunSeconds(1);
        Assert.True(piece.GetComponent<BrokenManager>()!.isBroke);
        Assert.Empty(_w.Collect.brokenList);

        // Line up with where the scatter left it, then drive over it.
        _w.Dozer.position = new Vector3(piece.transform.position.X, 0f, _w.Dozer.position.Z);
        _w.Drive(speed: 6f, seconds: 1.5f);
        Assert.Contains(piece, _w.Collect.brokenList);
        // Still zero although the piece is now carried, because it was picked up by contact and
        // not reserved when it broke.
        Assert.Equal(0, _w.Collect.brokenWithRoom);
    }

    /// <summary>
    /// From 50 the gains are 125 at level 2, 60 at level 3 and 50 at level 9. Near the top, level
    /// 12 adds 35 and gives 3995, while level 7 is cut off at 4000.
    /// </summary>
    [Theory]
    [InlineData(3960, 7, 4000)]
    [InlineData(3960, 12, 3995)]
    [InlineData(50, 2, 175)]
    [InlineData(50, 3, 110)]
    [InlineData(50, 9, 100)]
    public void The_load_upgrade_adds_by_level_and_stops_at_4000(int before, int loadLevel, int after)
    {
        _w.Collect.maxCollect = before;
        _w.H.Settings.SetInt(PlayerCollect.LevelLoadKey, loadLevel);
        _w.Collect.ChangeMaxCollect();
        Assert.Equal(after, _w.Collect.maxCollect);
        Assert.Equal(after, _w.H.Settings.GetInt(PlayerCollect.MaxCollectKey));
    }

    [Fact]
    public void Unlimited_capacity_picks_up_past_the_capacity_with_the_indicator_off()
    {
        _w.Load(10);
        _w.Collect.MaximumCollect();
        _w.TouchPiece();
        Assert.Equal(11, _w.Collect.brokenList.Count);
        Assert.False(_w.Collect.fullImage!.enabled);
    }

    [Fact]
    public void A_stack_of_120_is_sold_in_batches_of_10_to_the_end()
    {
        _w.Collect.maxCollect = 200;
        _w.Load(120);
        // Set by hand because the dozer never enters the zone here; Sell is then started directly
        // and only one routine runs.
        _w.Collect.isExchanging = true;
        _w.Collect.Sell(_w.Zone);

        // One routine alone: a piece every 0.1 s, a 0.5 s pause after each batch of 10.
        // Pieces leave in runs separated by the pause after each batch.
        var runs = new List<int>();
        int last = 0;
        double sinceSale = 0;
        while (_w.Collect.brokenList.Count > 0)
        {
            _w.T.Step();
            sinceSale += _w.T.FrameTime;
            // Each piece pays 1, so the growth in money is the number of pieces sold in this
            // frame.
            int sold = _w.Money.money - last;
            if (sold == 0)
            {
                continue;
            }

            // A gap of 0.3 s lies between the 0.1 s spacing within a batch and the 0.5 s pause, so
            // a longer gap marks a new batch.
            if (runs.Count == 0 || sinceSale > 0.3)
            {
                runs.Add(0);
            }

            runs[^1] += sold;
            last = _w.Money.money;
            sinceSale = 0;
        }

        // The batch stays at 10 even once fewer than 100 pieces remain, although a stack that
        // starts at 100 sells in fives. The size is therefore settled when the sale begins.
        Assert.Equal(Enumerable.Repeat(10, 12), runs);
        Assert.Equal(120, _w.Money.money);
        _w.T.RunSeconds(1);
        Assert.Equal(120, _w.Sold);
        Assert.False(_w.Collect.isExchanging, "the routine ends when the stack is empty");
    }

    /// <summary>
    /// Marks the edges of the batch sizes: 51 and 100 both sell in fives, 50 sells one at a time.
    /// </summary>
    [Theory]
    [InlineData(100, 5)]
    [InlineData(51, 5)]
    [InlineData(50, 1)]
    public void Smaller_stacks_go_in_smaller_batches(int stack, int batch)
    {
        _w.Collect.maxCollect = 200;
        _w.Load(stack);
        _w.Collect.isExchanging = true;
        _w.Collect.Sell(_w.Zone);
        // The first piece goes at once, so a batch of five is out after about 0.4 s. The check at
        // 0.7 s falls in the pause; for a batch of one it comes at 0.3 s.
        _w.T.RunSeconds(0.1 * batch + 0.2);
        Assert.Equal(stack - batch, _w.Collect.brokenList.Count);
    }

    [Fact]
    public void A_piece_is_recorded_as_sold_when_it_is_paid_before_it_lands()
    {
        _w.Load(3);
        // Selling takes from the end of the list, the top of the stack.
        var top = _w.Collect.brokenList[^1];
        _w.Collect.isExchanging = true;
        _w.Collect.Sell(_w.Zone);

        // No time has run since Sell, so the first payment and its saved mark happen within the
        // call itself. Only the landing count waits.
        Assert.Equal(1, _w.Money.money);
        Assert.True(_w.H.Settings.HasKey(top.GetComponent<BrokenManager>()!._name), "sold as soon as it is paid for");
        Assert.Equal(0, _w.Sold);
        _w.T.RunSeconds(0.4);
        Assert.Equal(1, _w.Sold);
    }

    [Fact]
    public void Leaving_the_zone_stops_the_sale_after_the_current_wait()
    {
        _w.Load(10);
        _w.EnterZone();
        _w.T.RunSeconds(0.25);
        _w.LeaveZone();
        // Read after leaving the zone; not one more piece may go in the next two seconds, and the
        // routine must have ended by itself.
        int left = _w.Collect.brokenList.Count;
        _w.T.RunSeconds(2);
        Assert.Equal(left, _w.Collect.brokenList.Count);
        Assert.Equal(0, _w.Collect.sellingRoutines);
    }

    [Fact]
    public void Carried_pieces_sit_in_layers_on_the_anchor()
    {
        _w.Collect.stackColumns = 2;
        _w.Collect.stackSpacing = 0.5f;
        _w.Collect.yPos = 1f;
        _w.Collect.addYPos = 0.2f;
        // Slots count from 1. Two columns give four slots per layer, offset by half the 0.5
        // spacing, so slots 1 to 4 lie at 1 + 0.2 = 1.2 and slot 5 starts the second layer at 1.4.
        Assert.Equal(new Vector3(-0.25f, 1.2f, -0.25f), _w.Collect.StackSlot(1));
        Assert.Equal(new Vector3(0.25f, 1.2f, 0.25f), _w.Collect.StackSlot(4));
        Assert.Equal(new Vector3(-0.25f, 1.4f, -0.25f), _w.Collect.StackSlot(5));

        _w.Collect.stackColumns = 1;
        // A single column puts one piece in each layer, centred on the anchor, so slot 7 is seven
        // steps up: 1 + 1.4 = 2.4.
        Assert.Equal(new Vector3(0f, 1f + 0.2f * 7, 0f), _w.Collect.StackSlot(7));
        _w.Load(2);
        // The list counts from 0 and the slots from 1, so entry 1 sits in slot 2.
        Assert.Equal(_w.Collect.StackSlot(2), _w.Collect.brokenList[1].transform.localPosition);
    }
}
