/*
 * Sets up collecting and selling without a level file: a dozer with a collector trigger and a
 * blade, a sell zone 20 units away and a floor list of pieces. The constructor wires it all inside
 * one deferred scope and steps once. Tests then add pieces with Piece, Load or TouchPiece and move
 * the dozer by writing its position; a move reaches the triggers in a following step, which the
 * moving methods run themselves. Sold compares the number made with the floor's list, so it holds
 * for pieces created through Piece.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Platform.Audio;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Testing;
using Dozer.Platform.Ui;

namespace Dozer.Game.Tests.Support;

/// <summary>A floor-less world with a dozer (stack, collector), a sell zone and broken pieces, one physics step a frame.</summary>
public sealed class StackWorld : IDisposable
{
    /// <summary>
    /// Far to the side: the zone spans x 18 to 22, so a dozer that starts at the origin and drives
    /// along z does not meet it.
    /// </summary>
    public static readonly Vector3 ZonePosition = new(20f, 0f, 0f);

    public StackWorld(int maxCollect = 10)
    {
        // A frame as long as the physics step gives one step per frame, which Drive relies on for
        // its distances.
        T = new TestHost(frameTime: HostTime.FixedStep);
        // Components are added before their fields can be set, so the scope stays open until every
        // reference below is in place.
        using (H.DeferMoments())
        {
            var floor = H.CreateObject("Floor");
            Floor = floor.AddComponent<BrokenParent>();
            var bank = H.CreateObject("Bank");
            Money = bank.AddComponent<MoneyBankManager>();

            var dozer = H.CreateObject("Dozer");
            dozer.tag = "Player";
            var body = dozer.AddComponent<BoxCollider>();
            body.size = new Vector3(1f, 1f, 1f);
            Collect = dozer.AddComponent<PlayerCollect>();
            Collect.maxCollect = maxCollect;
            Collect.money = Money;
            Collect.sound = dozer.AddComponent<PlayerSound>();
            // A child of the dozer, so the anchor moves with it.
            Collect.brokenParent = H.CreateObject("Anchor", dozer.transform);
            var indicator = H.CreateObject("Full", null);
            indicator.AddComponent<RectTransform>();
            Collect.fullImage = indicator.AddComponent<Image>();
            Collect.fullImage.enabled = false;

            var front = H.CreateObject("Collector", dozer.transform);
            // With a depth of 1 the collector covers z 0.5 to 1.5 ahead of the dozer's centre.
            front.transform.localPosition = new Vector3(0f, 0f, 1f);
            var trigger = front.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(1f, 1f, 1f);
            front.AddComponent<CollectBrokens>().playerCollect = Collect;

            // The blade reaches a little ahead of the collector, as on the dozer.
            var blade = H.CreateObject("Blade", dozer.transform);
            blade.tag = "Tools";
            // The blade covers z 1.3 to 1.7, so when driving forward it meets a piece 0.2 before
            // the collector does.
            blade.transform.localPosition = new Vector3(0f, 0f, 1.5f);
            var edge = blade.AddComponent<BoxCollider>();
            edge.isTrigger = true;
            edge.size = new Vector3(1f, 1f, 0.4f);

            var zone = H.CreateObject("Sell zone");
            zone.transform.position = ZonePosition;
            var area = zone.AddComponent<BoxCollider>();
            area.isTrigger = true;
            area.size = new Vector3(4f, 2f, 4f);
            Zone = zone.AddComponent<SellManager>();
            Zone.sellParent = H.CreateObject("Receiver", zone.transform);
            Zone.door = H.CreateObject("Door", zone.transform);
            Zone.sound = zone.AddComponent<SellSound>();
            Zone.sound.audioSource = zone.AddComponent<AudioSource>();
        }

        T.Step();
    }

    public TestHost T { get; }

    public Host H => T.Host;

    public PlayerCollect Collect { get; }

    public BrokenParent Floor { get; }

    public MoneyBankManager Money { get; }

    public SellManager Zone { get; }

    public Transform Dozer => Collect.transform;

    /// <summary>Pieces that have left the floor through the floor's count (sold and landed).</summary>
    public int Sold => _made - Floor.brokens.Count;

    /// <summary>
    /// Only grows, one for each call of Piece. With 3 made and 1 still listed in the floor, Sold is
    /// 2.
    /// </summary>
    private int _made;

    /// <summary>A broken piece on the floor at <paramref name="position"/>, listed in the floor.</summary>
    public GameObject Piece(Vector3 position, bool broken = true, string category = "")
    {
        // The number is the current list length, not a running id, so names can repeat once pieces
        // have left the list.
        var p = H.CreateObject("Piece " + Floor.brokens.Count, Floor.transform);
        p.tag = "Broken";
        p.transform.position = position;
        var c = p.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(0.5f, 0.5f, 0.5f);
        var piece = p.AddComponent<BrokenManager>();
        piece.isBroke = broken;
        piece.category = category;
        Floor.brokens.Add(p);
        _made++;
        return p;
    }

    /// <summary>Puts <paramref name="count"/> pieces straight onto the stack.</summary>
    public void Load(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Hands the piece over directly, without any trigger contact. The pieces lie at x -20,
            // one unit apart in z, clear of both the dozer's start and the sell zone.
            Collect.CollectBroken(Piece(new Vector3(-20f, 0f, i)));
        }

        // Gives the pieces a second of game time to settle on the stack before the test goes on.
        T.RunSeconds(1);
    }

    /// <summary>Drives the dozer's collector over a piece placed just ahead of it.</summary>
    public GameObject TouchPiece(bool broken = true)
    {
        // Six units ahead the piece covers z 5.75 to 6.25, well beyond the blade's tip at 1.7, so
        // the step below runs without contact.
        var p = Piece(Dozer.position + new Vector3(0f, 0f, 6f), broken);
        T.Step();
        // The jump puts the collector at z 5.5 to 6.5, around the whole piece, while the blade
        // lands at 6.3 to 6.7, just past it. Another distance could let the blade touch the piece
        // too.
        Dozer.position += new Vector3(0f, 0f, 5f);
        T.Step(2);
        return p;
    }

    /// <summary>Drives the dozer straight ahead (+z) at <paramref name="speed"/> m/s for <paramref name="seconds"/>.</summary>
    public void Drive(float speed, float seconds)
    {
        // Rounds to whole frames: a time under half a step gives no frames, and the dozer stays
        // where it is.
        int frames = (int)MathF.Round(seconds / HostTime.FixedStep);
        for (int i = 0; i < frames; i++)
        {
            Dozer.position += new Vector3(0f, 0f, speed * HostTime.FixedStep);
            T.Step();
        }
    }

    public void EnterZone()
    {
        Dozer.position = ZonePosition;
        T.Step();
    }

    public void LeaveZone()
    {
        // The zone ends at z -2, so 30 units back leaves it by a wide margin, at the same x.
        Dozer.position = ZonePosition + new Vector3(0f, 0f, -30f);
        T.Step();
    }

    public void Dispose() => T.Dispose();
}
