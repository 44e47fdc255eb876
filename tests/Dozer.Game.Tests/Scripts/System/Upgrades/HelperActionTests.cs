/*
 * Tests the helper bot that collects broken floor pieces and sells them, by running a small scene
 * and reading the bot's state back. Each test builds a Floor with its own test host and waits 1.2
 * seconds so that the bot has its list of pieces. Except where the bot is meant to stay idle, the
 * test then sets isBroke by hand to give it work. Progress shows as a falling Parent.brokens
 * count, a rising collected count and money in the bank. The later tests also move the dozer by
 * writing its position and check how close the two come.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Scripts.System.Upgrades;

public class HelperActionTests
{
    /// <summary>A floor of pieces at the given points, a bank, the dozer's load (far off) and the helper bot at the origin facing +z.</summary>
    private sealed class Floor : IDisposable
    {
        /// <summary>
        /// The pieces go into Pieces and Parent.brokens in the order of the points, so an index
        /// means the same piece in both until one is sold. X and Y of a point become x and z on the
        /// ground.
        /// </summary>
        public Floor(params Vector2[] at)
        {
            Test.AddScene("Helper", h =>
            {
                var parent = h.CreateObject("Floor");
                Parent = parent.AddComponent<BrokenParent>();
                foreach (var p in at)
                {
                    var piece = h.CreateObject("Piece", parent.transform);
                    piece.tag = HelperAction.BrokenTag;
                    piece.transform.position = new Vector3(p.X, 0f, p.Y);
                    var box = piece.AddComponent<BoxCollider>();
                    box.isTrigger = true;
                    box.size = new Vector3(0.9f, 0.3f, 0.9f);
                    Pieces.Add(piece.AddComponent<BrokenManager>());
                    Parent.brokens.Add(piece);
                }

                var hud = h.CreateObject("Hud");
                Bank = hud.AddComponent<MoneyBankManager>();
                var dozer = h.CreateObject("Dozer");
                // About 28 units from the origin, which keeps the dozer out of the bot's way until
                // a test moves it.
                dozer.transform.position = new Vector3(-20f, 0f, -20f);
                Collect = dozer.AddComponent<PlayerCollect>();
                Collect.brokenParent = h.CreateObject("Stack", dozer.transform);
                Collect.maxCollect = 100;
                var bot = h.CreateObject("HelperBot");
                var tray = h.CreateObject("Tray", bot.transform);
                tray.transform.localPosition = new Vector3(0f, 1.3f, -0.4f);
                var body = bot.AddComponent<SphereCollider>();
                body.isTrigger = true;
                body.radius = 0.4f;
                Bot = bot.AddComponent<HelperAction>();
                Bot.brokeParent = tray;
                Bot.moneyBankManager = Bank;
                Bot.playerCollect = Collect;
                Bot.moveSpeed = 4f;
            });
            Test.LoadScene(0);
        }

        public TestHost Test { get; } = new();

        /// <summary>
        /// Set inside the scene builder, where the compiler cannot follow it, hence the null!; the
        /// same goes for Bank, Collect and Bot.
        /// </summary>
        public BrokenParent Parent { get; private set; } = null!;

        public List<BrokenManager> Pieces { get; } = new();

        public MoneyBankManager Bank { get; private set; } = null!;

        public PlayerCollect Collect { get; private set; } = null!;

        public HelperAction Bot { get; private set; } = null!;

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void The_bot_waits_where_it_is_until_a_piece_breaks_then_drives_to_the_nearest_and_sells_it_for_1()
    {
        // The second piece is nearer, about 4.24 units against 6, but stays whole, so a target on
        // Pieces[0] shows that unbroken pieces are passed over.
        using var f = new Floor(new(0f, 6f), new(3f, 3f));
        f.Test.RunSeconds(1.2);
        Assert.True(f.Bot.IsListReady);
        Assert.Equal(2, f.Bot.brokenManager.Count);
        f.Test.RunSeconds(1);
        Assert.Null(f.Bot.currentTarget);
        Assert.Equal(Vector3.Zero, f.Bot.transform.position);

        f.Pieces[0].isBroke = true;
        f.Test.Step();
        Assert.Same(f.Pieces[0].transform, f.Bot.currentTarget);
        f.Test.RunUntil(() => f.Parent.brokens.Count == f.Pieces.Count - 1, 5);
        Assert.Equal(1, f.Bank.money);
        Assert.Equal(1, f.Bot.collected);
        Assert.Single(f.Bot.brokenManager);
        Assert.Null(f.Bot.currentTarget);
    }

    [Fact]
    public void Of_two_pieces_at_the_same_distance_the_earlier_in_the_floor_is_chosen()
    {
        // The pieces are each 4 units from the origin and no frame runs between the breaks and the
        // queries, so list order alone decides the tie. Reversing brokenManager puts Pieces[2]
        // first and makes it the answer.
        using var f = new Floor(new(4f, 0f), new(-4f, 0f), new(0f, 4f));
        f.Test.RunSeconds(1.2);
        foreach (var p in f.Pieces)
        {
            p.isBroke = true;
        }

        Assert.Same(f.Pieces[0], f.Bot.GetNearestBroke());
        f.Bot.brokenManager.Reverse();
        Assert.Same(f.Pieces[2], f.Bot.GetNearestBroke());
    }

    [Fact]
    public void A_target_the_dozer_takes_is_dropped_in_the_next_frame_for_the_nearest_remaining_piece()
    {
        // From the origin the pieces are 5, 8 and 9 units away, so Pieces[0] is the first target.
        using var f = new Floor(new(0f, 5f), new(0f, -8f), new(9f, 0f));
        f.Test.RunSeconds(1.2);
        foreach (var p in f.Pieces)
        {
            p.isBroke = true;
        }

        f.Test.Step();
        Assert.Same(f.Pieces[0].transform, f.Bot.currentTarget);
        f.Test.RunSeconds(0.3);
        // The pick-up takes the piece off the bot's list at once, before another frame runs; the
        // new target is checked only after the next step.
        f.Collect.CollectBroken(f.Pieces[0].gameObject);
        Assert.DoesNotContain(f.Pieces[0], f.Bot.brokenManager);
        f.Test.Step();
        Assert.Same(f.Pieces[1].transform, f.Bot.currentTarget);
        // The dozer's pick-up leaves Parent.brokens at 3, so the count reaches 2 only when the bot
        // sells Pieces[1].
        f.Test.RunUntil(() => f.Parent.brokens.Count == f.Pieces.Count - 1, 8);
        Assert.True(Component.Exists(f.Pieces[0]), "the dozer's piece is not sold by the bot");
        Assert.False(Component.Exists(f.Pieces[1]));
    }

    [Fact]
    public void With_the_income_boost_each_piece_the_bot_collects_pays_3()
    {
        using var f = new Floor(new(0f, 2f), new(0f, 4f), new(0f, 6f));
        f.Bank.incomeBoost = true;
        f.Test.RunSeconds(1.2);
        foreach (var p in f.Pieces)
        {
            p.isBroke = true;
        }

        f.Test.RunUntil(() => f.Parent.brokens.Count == 0, 10);
        // Three pieces at 3 each; at the plain price of 1 the same floor would pay 3.
        Assert.Equal(9, f.Bank.money);
        Assert.Empty(f.Bot.brokenManager);
    }

    [Fact]
    public void The_bot_turns_only_towards_a_target_more_than_10_degrees_off_its_heading()
    {
        using var f = new Floor(new(0.5f, 6f), new(6f, 0f));
        f.Test.RunSeconds(1.2);
        // Seen from the origin facing +z, the first piece is atan(0.5 / 6), about 4.8 degrees, off
        // the heading and the second is 90 degrees off.
        Assert.False(f.Bot.NeedToRotate(new Vector3(0.5f, 0f, 6f)));
        Assert.True(f.Bot.NeedToRotate(new Vector3(6f, 0f, 0f)));

        f.Pieces[0].isBroke = true;
        f.Test.RunUntil(() => f.Parent.brokens.Count == f.Pieces.Count - 1, 5);
        // The bot reached the piece without turning at all, so its driving direction does not
        // depend on the way it faces.
        Assert.Equal(Quaternion.Identity, f.Bot.transform.rotation);
    }

    /// <summary>
    /// In the first and third case the dozer stands exactly on the straight line to the piece, in
    /// the second about 0.5 units beside it, so the direct route would lead through it or close by.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 0f, 8f)]
    [InlineData(0.3f, 3f, -0.5f, 7f)]
    [InlineData(2f, 2f, 5f, 5f)]
    public void The_bot_goes_round_a_dozer_parked_in_its_way_and_never_drives_through_it(float dozerX, float dozerZ, float pieceX, float pieceZ)
    {
        using var f = new Floor(new Vector2(pieceX, pieceZ));
        f.Collect.transform.position = new Vector3(dozerX, 0f, dozerZ);
        f.Test.RunSeconds(1.2);
        f.Pieces[0].isBroke = true;
        float nearest = float.MaxValue;
        f.Test.RunUntil(() =>
        {
            // Sampled each time the condition is checked, so the closest approach of the whole
            // drive counts and not just the end position.
            nearest = MathF.Min(nearest, Flat(f.Bot.transform.position - f.Collect.transform.position).Length());
            return f.Bot.collected == 1;
        }, 8);
        Assert.True(nearest >= f.Bot.dozerClearance - 0.05f, $"came within {nearest:0.00} of the dozer");
    }

    [Fact]
    public void A_piece_beside_the_dozer_is_left_for_another_and_taken_once_the_dozer_moves_on()
    {
        using var f = new Floor(new Vector2(0f, 6f), new Vector2(-5f, 2f));
        // This puts the dozer about 1.1 units from Pieces[0] and about 6.3 from Pieces[1]. From
        // the origin the two pieces are 6 and about 5.4 units away.
        f.Collect.transform.position = new Vector3(0.5f, 0f, 5f);
        f.Test.RunSeconds(1.2);
        f.Pieces[0].isBroke = true;
        f.Pieces[1].isBroke = true;
        // The nearer piece lies beside the dozer: the bot takes the farther one.
        f.Test.RunSeconds(4);
        // Both pieces have been broken for 4 seconds, yet only one is collected: the bot holds off
        // rather than going in beside the dozer.
        Assert.Equal(1, f.Bot.collected);
        Assert.False(Component.Exists(f.Pieces[1]));
        Assert.True(Flat(f.Bot.transform.position - f.Collect.transform.position).Length() >= f.Bot.dozerClearance - 0.05f);

        // With the dozer gone, Pieces[0] can be collected without being broken again.
        f.Collect.transform.position = new Vector3(8f, 0f, 0f);
        f.Test.RunUntil(() => f.Bot.collected == 2, 4);
    }

    [Fact]
    public void The_bot_gives_way_to_a_dozer_that_drives_at_it()
    {
        // This piece is never broken, so the bot has no target and the dozer is its only reason to
        // move.
        using var f = new Floor(new Vector2(6f, 6f));
        f.Collect.transform.position = new Vector3(0.2f, 0f, 5f);
        f.Test.RunSeconds(1.2);
        float nearest = float.MaxValue;
        // 180 steps of 2/60 take the dozer 6 units, from z = 5 to z = -1, along x = 0.2. If the
        // bot stayed at the origin, the closest distance would drop to about 0.2.
        for (int i = 0; i < 180; i++)
        {
            // The dozer drives at 2 units a second straight through where the bot stands.
            f.Collect.transform.position += new Vector3(0f, 0f, -2f / 60f);
            f.Test.Step();
            nearest = MathF.Min(nearest, Flat(f.Bot.transform.position - f.Collect.transform.position).Length());
        }

        Assert.True(nearest >= f.Bot.dozerClearance - 0.05f, $"came within {nearest:0.00} of the dozer");
    }

    /// <summary>
    /// Drops the height so that distances are measured on the ground only.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
