/*
 * Tests the coins that lie in a level: how many spawn, which kind they are, what is saved as they
 * are taken and where the arrow points. A bare scene holds a floor, a dozer with the arrow as its
 * child, and a spawner with a coin template. Enter saves the level number and loads that scene;
 * Take moves the dozer onto a coin and away again. The number of coins left is kept under a key
 * for each level, which lets a restarted level continue with what remained.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Scripts.System.Economy;

public sealed class CoinTests : IDisposable
{
    /// <summary>
    /// Frames last exactly one physics step, so a single Step is enough for Take to register a
    /// trigger contact.
    /// </summary>
    private readonly TestHost _t = new(frameTime: HostTime.FixedStep);

    public CoinTests() => _t.AddScene("Level", Build);

    public void Dispose() => _t.Dispose();

    private Host H => _t.Host;

    private static void Build(Host h)
    {
        h.CreateObject("Floor").AddComponent<BrokenParent>();
        var dozer = h.CreateObject("Dozer");
        dozer.tag = "Player";
        // Coins spawn in a 20 by 20 area around the origin, so Z = -50 keeps the dozer clear of
        // them until a test moves it.
        dozer.transform.position = new Vector3(0f, 0f, -50f);
        dozer.AddComponent<BoxCollider>().size = Vector3.One;
        var arrowObject = h.CreateObject("Coin arrow", dozer.transform);
        var arrow = arrowObject.AddComponent<CoinArrow>();

        var coin = h.CreateTemplate("Coin");
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.5f;
        coin.AddComponent<CoinObject>();
        h.CreateObject("Effect", coin.transform).SetActive(false);

        var spawner = h.CreateObject("Coins").AddComponent<CoinParent>();
        spawner.spawnObject = coin;
        spawner.center = Vector3.Zero;
        spawner.size = new Vector3(20f, 0f, 20f);
        spawner.coinArrow = arrow;
    }

    /// <summary>
    /// Searched afresh at each use, because loading a scene replaces the objects; null means the
    /// spawner is gone.
    /// </summary>
    private CoinParent? Spawner => H.FindObjectOfType<CoinParent>();

    private List<CoinObject> Coins => H.FindObjectsOfType<CoinObject>();

    private Transform Dozer => H.Find("Dozer")!.transform;

    private void Enter(int level)
    {
        // Must be saved before the scene loads, since the spawner chooses its coins from it.
        H.Settings.SetInt("FakeLevel", level);
        _t.LoadScene(0);
    }

    private void Take(CoinObject coin)
    {
        // Jumps onto the coin for one step, then returns to the parking place so that no second
        // coin is touched during the two seconds the pick-up needs to finish.
        Dozer.position = coin.transform.position;
        _t.Step();
        Dozer.position = new Vector3(0f, 0f, -50f);
        _t.RunSeconds(2);
    }

    [Fact]
    public void Coins_left_in_a_level_are_kept_and_the_previous_levels_key_goes()
    {
        // Four coins left over from level 11 must not reduce level 12, which still starts with its
        // full five.
        H.Settings.SetInt(CoinParent.LevelKey(11), 4);
        Enter(12);
        Assert.Equal(5, Coins.Count);
        Assert.False(H.Settings.HasKey(CoinParent.LevelKey(11)));

        Take(Coins[0]);
        // The list is fetched again, so index 0 is now a different coin: 5 - 2 = 3 remain, while
        // the count for the kind rises to 2.
        Take(Coins[0]);
        Assert.Equal(3, H.Settings.GetInt(CoinParent.LevelKey(12)));
        Assert.Equal(2, H.Settings.GetInt("StarCoinCounted"));
        Assert.Equal(3, Coins.Count);

        _t.Restart();
        Enter(12);
        // Only three return after the restart, taken from the saved key, and the coin condition
        // stays open.
        Assert.Equal(3, Coins.Count);
        Assert.False(H.FindObjectOfType<BrokenParent>()!.coinFinish);

        Enter(13);
        Assert.False(H.Settings.HasKey(CoinParent.LevelKey(12)), "the key of the level before is removed");
        Assert.Equal(5, Coins.Count);
    }

    [Fact]
    public void The_last_coin_meets_the_coin_condition_and_the_arrow_hides()
    {
        // A saved remainder of 1 makes the level open with its last coin, so one pick-up reaches
        // the end.
        H.Settings.SetInt(CoinParent.LevelKey(3), 1);
        Enter(3);
        var arrow = H.FindObjectOfType<CoinArrow>()!;
        var floor = H.FindObjectOfType<BrokenParent>()!;
        Assert.Single(Coins);
        Assert.False(floor.coinFinish);

        Take(Coins[0]);
        Assert.True(floor.coinFinish);
        Assert.Null(Spawner);
        Assert.Empty(Coins);
        Assert.False(arrow.gameObject.activeSelf);
    }

    /// <summary>
    /// The rows test the edges of the runs: 25 is the last level of the first kind, 26 the first of
    /// the second, and 400 ends the sixteenth run, as 16 x 25 = 400.
    /// </summary>
    [Theory]
    [InlineData(25, "StarCoinCounted")]
    [InlineData(26, "CrownCoinCounted")]
    [InlineData(400, "PesoCoinCounted")]
    public void Each_run_of_25_levels_has_its_kind(int level, string counted)
    {
        Enter(level);
        Assert.All(Coins, c => Assert.Equal(counted, c.coinName));
        Take(Coins[0]);
        Assert.Equal(1, H.Settings.GetInt(counted));
    }

    [Fact]
    public void Past_level_400_or_with_coins_unlocked_no_coin_spawns_and_the_bar_alone_decides()
    {
        Enter(401);
        Assert.Empty(Coins);
        // With no coins to take, the condition has to be met from the start, or the level could
        // never finish.
        Assert.True(H.FindObjectOfType<BrokenParent>()!.coinFinish);

        // Level 5 would normally have coins, so their absence here is due to the unlock alone.
        H.Settings.SetString(CoinParent.UnlockCoinsKey, "OK");
        Enter(5);
        Assert.Empty(Coins);
        Assert.True(H.FindObjectOfType<BrokenParent>()!.coinFinish);
    }

    [Fact]
    public void The_arrow_turns_to_the_nearest_coin_on_the_floor_plane()
    {
        Enter(1);
        var arrow = H.FindObjectOfType<CoinArrow>()!;
        arrow.gameObject.SetActive(true);
        // Picked by full 3D distance before the step in which the arrow turns.
        var nearest = Coins.OrderBy(c => Vector3.Distance(c.transform.position, arrow.transform.position)).First();
        _t.Step();
        var d = nearest.transform.position - arrow.transform.position;
        var pointing = Vector3.Transform(Vector3.UnitZ, arrow.transform.rotation);
        // Height is dropped before comparing, as the arrow turns only in the floor plane. A dot
        // product above 0.999 allows an error of about 2.5 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(d.X, 0f, d.Z)), pointing) > 0.999f);
    }
}
