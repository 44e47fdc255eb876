using System.Globalization;
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Feedback;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Storage;
using Dozer.Platform.Tweens;

namespace Dozer.Game.Scripts.System.Floor;

/// <summary>
/// One floor piece: breaks when a tool or rocket touches it (its broken look, then a scatter by material),
/// becomes collectable when the scatter ends, and is remembered once sold ("_" + level + "_" + sibling index)
/// so that reopening the level does not bring it back.
/// </summary>
public sealed class BrokenManager : Component
{
    public const string SoldValue = "Destroy";

    /// <summary>The physics layer of floor pieces: pieces never touch each other (the floor ignores its own layer), only
    /// tools, rockets and the collector.</summary>
    public const int FloorLayer = 8;

    public string _name = "";

    public bool isBroke;

    public Material? mat;

    public BrokenSound? sound;

    public BrokenParent? brokenParent;

    public string category = "";

    public Mesh? snowMesh;

    public bool isPixelLevel;

    /// <summary>The piece's place among its parent's children when the floor was laid; -1 to ask the transform.</summary>
    public int siblingIndex = -1;

    /// <summary>The dozer whose tools broke the piece: it takes the piece when the scatter ends.</summary>
    public IPieceCollector? claimedBy;

    /// <summary>Game time of the claim.</summary>
    public float claimTime;

    private MeshRenderer? _renderer;
    private bool _breaking;

    // The scatter's end callbacks, shared by every piece (a floor breaks thousands, each once).
    private static readonly Action<object> MarkBrokenOf = static piece => ((BrokenManager)piece).MarkBroken();
    private static readonly Action<object> SettleOf = static piece => ((BrokenManager)piece).Settle();
    private static readonly Action<object> LayDownOf = static piece => ((BrokenManager)piece).LayDown();

    /// <summary>The save key of piece <paramref name="index"/> of the level numbered <paramref name="level"/>.</summary>
    public static string Key(int level, int index) =>
        string.Concat("_", level.ToString(CultureInfo.InvariantCulture), "_", index.ToString(CultureInfo.InvariantCulture));

    /// <summary>The displayed level number as the floor reads it on creation (1 when absent).</summary>
    public static int CurrentLevel(SettingsStore settings) => settings.GetInt(LevelManager.FakeLevelKey, 1);

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        gameObject.layer = FloorLayer;
        if (isPixelLevel)
        {
            return;
        }

        int level = CurrentLevel(Settings);
        int i = siblingIndex >= 0 ? siblingIndex : transform.GetSiblingIndex();
        _name = Key(level, i);
    }

    protected override void Start()
    {
        if (!isPixelLevel && brokenParent is not null && Settings.HasKey(_name))
        {
            brokenParent.DestroyCount(gameObject);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isBroke && (other.CompareTag("Tools") || other.CompareTag("Rocket")))
        {
            bool fresh = !_breaking;
            ExplosionFX(other.gameObject);
            if (fresh && _breaking && other.CompareTag("Tools") && other.gameObject.GetComponentInParent<IPieceCollector>() is { } dozer)
            {
                dozer.Claim(this);
            }
        }
    }

    /// <summary>Records the piece as sold (called just before it is destroyed).</summary>
    public void Destroyed()
    {
        if (!isPixelLevel)
        {
            Settings.SetString(_name, SoldValue);
        }
    }

    public void ExplosionFX(GameObject target)
    {
        // A tool that touches the piece again while it breaks (the blade in and out, a side blade, a rocket) must
        // not break it again: snow would shrink once more and ice grow, each time, until a piece is all but gone.
        if (isBroke || _breaking)
        {
            return;
        }

        _breaking = true;
        FeedbackEffects.Instance?.Broke(transform.position, mat?.color ?? Color.white);

        if (_renderer is not null && mat is not null)
        {
            _renderer.sharedMaterial = mat;
        }

        var t = transform;
        var p = t.localPosition;
        switch (category)
        {
            case FloorCategory.Rocks:
            {
                Scrape();
                var o = Offset(1f);
                Spin(-90, 90, 0.5f);
                Hop(p, o, 0.2f);
                break;
            }

            case FloorCategory.Grass:
            {
                Scrape();
                var d = target.transform.position - t.position;
                float length = d.Length();
                d = length <= 1e-5f ? Vector3.Zero : d / length;
                float a = Random.Range(55f, 90f);
                t.TweenRotate(new Vector3(d.X * a, t.localEulerAngles.Y, d.Z * a), 0.5f).OnComplete(LayDownOf, this);
                break;
            }

            case FloorCategory.Parquets:
            {
                Scrape();
                var o = Offset(1f);
                Spin(-90, 90, 0.5f);
                t.TweenLocalJump(new Vector3(p.X + o.X, 0.05f, p.Z + o.Y), 0.1f, 1, 0.5f).OnComplete(SettleOf, this);
                break;
            }

            case FloorCategory.Snows:
            {
                Scrape();
                if (_renderer is not null && snowMesh is not null)
                {
                    _renderer.mesh = snowMesh;
                }

                var o = Offset(0.75f);
                Spin(-45, 45, 0.35f);
                t.localScale /= Random.Range(2.5f, 4f);
                t.TweenLocalMove(new Vector3(p.X + o.X, 0.05f, p.Z + o.Y), 0.5f).OnComplete(MarkBrokenOf, this);
                break;
            }

            case FloorCategory.Ices:
                ShrinkOrGrowAndHop(p, 1.15f, 1.35f, 0.15f);
                break;
            case FloorCategory.Asphalts:
                ShrinkOrGrowAndHop(p, 0.75f, 0.85f, 0.25f);
                break;
            default:
                // A category this game does not know keeps the new look but never becomes collectable.
                break;
        }
    }

    private void Scrape() => sound?.PlayScrape();

    // Ice grows and asphalt shrinks a little, then both hop; the draws come in the order offsets, spin, scale.
    private void ShrinkOrGrowAndHop(Vector3 p, float minFactor, float maxFactor, float height)
    {
        Scrape();
        var o = Offset(0.35f);
        Spin(-45, 45, 0.35f);
        transform.localScale *= Random.Range(minFactor, maxFactor);
        Hop(p, o, height);
    }

    private Vector2 Offset(float range) => new(Random.Range(-range, range), Random.Range(-range, range));

    private void Spin(int min, int maxExclusive, float duration) =>
        transform.TweenLocalRotate(new Vector3(0f, Random.Range(min, maxExclusive), 0f), duration);

    private void Hop(Vector3 p, Vector2 o, float height) =>
        transform.TweenLocalJump(new Vector3(p.X + o.X, 0.05f, p.Z + o.Y), height, 1, 0.5f).OnComplete(MarkBrokenOf, this);

    private void MarkBroken()
    {
        isBroke = true;
        if (claimedBy is { } dozer && Exists(dozer as Component))
        {
            dozer.TryPickUp(this);
        }
    }

    // A tipped sod falls back flat, so what the dozer leaves lies on the floor rather than standing on edge.
    private void LayDown()
    {
        MarkBroken();
        if (brokenParent is not null && transform.parent == brokenParent.transform)
        {
            transform.TweenRotate(new Vector3(0f, transform.localEulerAngles.Y, 0f), 0.2f);
        }
    }

    // A parquet board, once down, sinks flat onto the floor.
    private void Settle()
    {
        transform.TweenLocalMoveY(0.01f, 0.125f);
        MarkBroken();
    }
}
