using System.Numerics;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Feedback;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Animation;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>
/// The load on the dozer: broken pieces stacked on its back up to its capacity, the full-load indicator, and
/// the selling that unloads the stack into a sell zone piece by piece, paying for each piece as it leaves.
/// </summary>
public sealed partial class PlayerCollect : Component, ICoinArrow, IPieceLoad, IPieceCollector
{
    public const string MaxCollectKey = "MaxCollect";
    public const string LevelLoadKey = "LevelLoad";
    public const string UpgradeState = "UpradeAnimation";

    public List<GameObject> brokenList = new();

    /// <summary>The carry anchor; carried pieces become its children.</summary>
    public GameObject? brokenParent;

    public float yPos;

    public float addYPos = 0.1f;

    public int maxCollect = 50;

    public Image? fullImage;

    public bool isFull;

    public bool isExchanging;

    public MoneyBankManager? money;

    /// <summary>How the load grows (the level builder hands the content's; the shipped file otherwise).</summary>
    public Levels.Balance balance = Levels.Balance.Shipped;

    public PlayerSound? sound;

    public Animator? anim;

    public BrokenParent? brokenParentManager;

    public bool isMaxCollect;

    public GuideArrow? arrow;

    public GameObject? coinArrow;

    /// <summary>Raised when the dozer takes a floor piece, before it joins the stack: the helper bot no longer goes for it.</summary>
    public event Action<BrokenManager>? PieceTaken;

    /// <summary>Pieces side by side in each layer of the stack, along x and z; one gives a single column.</summary>
    public int stackColumns = 1;

    /// <summary>Distance between neighbouring pieces of a layer.</summary>
    public float stackSpacing = 0.3f;

    /// <summary>Local scale a carried piece takes on the stack (zero keeps its own).</summary>
    public Vector3 carriedScale;

    private readonly PieceFlights _flights = new();
    private readonly Action<GameObject> _landed;
    // A routine starts on every physics step in a zone: room for about eight seconds of them, so the first long
    // sale of a level does not grow the array while it runs.
    private Seller[] _sellers = new Seller[512];
    private int _sellerCount;

    public PlayerCollect() => _landed = Landed;

    int IPieceLoad.PieceCount => brokenList.Count;

    bool IPieceLoad.IsExchanging { get => isExchanging; set => isExchanging = value; }

    /// <summary>Selling routines running.</summary>
    public int sellingRoutines => _sellerCount;

    /// <summary>Pieces taken onto the stack in this scene.</summary>
    public int piecesTaken { get; private set; }

    /// <summary>Pieces in the air (onto the stack or into a zone).</summary>
    public int flyingPieces => _flights.Count;

    protected override void Start()
    {
        brokenParentManager = BrokenParent.Instance;
        if (Settings.HasKey(MaxCollectKey))
        {
            maxCollect = Settings.GetInt(MaxCollectKey);
        }

        // A big capacity gets wider layers, so a full load stays a pile on the dozer rather than a tower of hundreds.
        if (stackColumns > 1)
        {
            stackColumns = Math.Max(stackColumns, (int)MathF.Ceiling(MathF.Sqrt(maxCollect / 90f)));
        }
    }

    /// <summary>Local place of the n-th carried piece (from 1) on the anchor.</summary>
    public Vector3 StackSlot(int n)
    {
        int cols = Math.Max(1, stackColumns);
        int perLayer = cols * cols;
        int layer = (n - 1) / perLayer;
        int cell = (n - 1) % perLayer;
        float half = (cols - 1) / 2f;
        return new Vector3((cell % cols - half) * stackSpacing, yPos + addYPos * (layer + 1), (cell / cols - half) * stackSpacing);
    }

    public void CollectBroken(GameObject piece)
    {
        if (!Exists(piece) || (isFull && !isMaxCollect) || brokenParent is null)
        {
            return;
        }

        if (piece.GetComponent<BrokenManager>() is { } taken)
        {
            PieceTaken?.Invoke(taken);
            if (taken.claimedBy == this && Time.time - taken.claimTime <= PickUpWindow)
            {
                pickedUpInTime++;
            }

            if (taken.claimedBy == this)
            {
                _claims.Remove(taken);
            }

            taken.claimedBy = null;
        }

        brokenList.Add(piece);
        piecesTaken++;
        if (piece.GetComponent<Collider>() is { } collider)
        {
            collider.enabled = false;
        }

        piece.transform.SetParent(brokenParent.transform, worldPositionStays: true);
        var scale = carriedScale == Vector3.Zero ? piece.transform.localScale : carriedScale;
        _flights.Start(piece.transform, StackSlot(brokenList.Count), scale, 1.5f, 0.75f, sold: false);
        sound?.PlayCollect();
        if (brokenList.Count >= maxCollect && !isFull && !isMaxCollect)
        {
            isFull = true;
            SetIndicator(true);
        }

        if (arrow is not null && Exists(arrow))
        {
            arrow.gameObject.SetActive(true);
        }
    }

    /// <summary>The stack at capacity while not yet marked full: mark it and grow the indicator.</summary>
    internal void MarkFull()
    {
        isFull = true;
        if (fullImage is not null && Exists(fullImage))
        {
            fullImage.transform.TweenScale(0.5f, 0.5f);
        }
    }

    public void Sell(SellManager zone)
    {
        if (brokenList.Count == 0)
        {
            return;
        }

        int n = brokenList.Count;
        if (_sellerCount == _sellers.Length)
        {
            Array.Resize(ref _sellers, _sellerCount * 2);
        }

        ref var s = ref _sellers[_sellerCount++];
        s = new Seller { Zone = zone, Batch = n > 100 ? 10 : n > 50 ? 5 : 1, Phase = SellPhase.Begin, StartFrame = Time.frameCount };
        if (arrow is not null && Exists(arrow))
        {
            arrow.SaveAndDelete();
        }

        // A routine runs its first steps at once, up to its first wait.
        if (!Run(ref s))
        {
            RemoveSeller(_sellerCount - 1);
        }
    }

    public void ChangeMaxCollect()
    {
        if (Settings.HasKey(LevelLoadKey))
        {
            maxCollect += (int)balance.DozerLoad.StepAt(Settings.GetInt(LevelLoadKey));
        }

        maxCollect = Math.Min(maxCollect, (int)balance.DozerLoad.Most);

        Settings.SetInt(MaxCollectKey, maxCollect);
        if (anim is not null)
        {
            anim.enabled = true;
            anim.Play(UpgradeState, -1, 0f);
        }

        sound?.PlayUpgrade();
        isFull = false;
        SetIndicator(false);
    }

    public void MaximumCollect()
    {
        isMaxCollect = true;
        isFull = false;
        SetIndicator(false);
    }

    public void ActiveCoinArrow()
    {
        coinArrow?.SetActive(true);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        int frame = Time.frameCount;
        for (int i = 0; i < _sellerCount;)
        {
            ref var s = ref _sellers[i];
            if (s.StartFrame == frame)
            {
                i++;
                continue;
            }

            // As a routine's wait: game time added up until it reaches the wait.
            s.Waited += dt;
            if (s.Waited < s.Wait || Run(ref s))
            {
                i++;
                continue;
            }

            RemoveSeller(i);
        }

        _flights.Advance(dt, _landed);
        if (_flights.StackLandings > 0)
        {
            FeedbackEffects.Instance?.Stacked(_flights.StackLandings);
        }
    }

    private void RemoveSeller(int i)
    {
        _sellerCount--;
        if (i < _sellerCount)
        {
            Array.Copy(_sellers, i + 1, _sellers, i, _sellerCount - i);
        }

        _sellers[_sellerCount] = default;
    }

    // One selling routine from where it waited to its next wait; false when it has ended.
    private bool Run(ref Seller s)
    {
        while (true)
        {
            switch (s.Phase)
            {
                case SellPhase.Begin:
                case SellPhase.AfterBatch:
                    if (brokenList.Count == 0 || !isExchanging)
                    {
                        isExchanging = false;
                        return false;
                    }

                    s.Left = Math.Min(s.Batch, brokenList.Count);
                    s.Phase = SellPhase.InBatch;
                    break;
                case SellPhase.InBatch:
                    if (s.Left <= 0 || brokenList.Count == 0 || !isExchanging)
                    {
                        s.Phase = SellPhase.AfterBatch;
                        s.Wait = 0.5f;
                        s.Waited = 0f;
                        return true;
                    }

                    s.Left--;
                    int top = brokenList.Count - 1;
                    var piece = brokenList[top];
                    if (!Exists(piece))
                    {
                        brokenList.RemoveAt(top);
                        break;
                    }

                    SellPiece(piece, s.Zone);
                    s.Wait = 0.1f;
                    s.Waited = 0f;
                    return true;
            }
        }
    }

    private void SellPiece(GameObject piece, SellManager zone)
    {
        var target = zone.sellParent is not null ? zone.sellParent.transform : zone.transform;
        piece.transform.SetParent(target, worldPositionStays: true);
        brokenList.RemoveAt(brokenList.Count - 1);
        int price = money?.SellPiece(piece) ?? 0;
        FeedbackEffects.Instance?.Sold(zone.transform.position, price);
        _flights.Start(piece.transform, Vector3.Zero, piece.transform.localScale, 1f, 0.35f, sold: true);
        isFull = false;
        SetIndicator(false);
    }

    private void Landed(GameObject piece)
    {
        if (brokenParentManager is not null && Exists(brokenParentManager))
        {
            brokenParentManager.DestroyCount(piece);
        }
    }

    private void SetIndicator(bool on)
    {
        if (fullImage is not null && Exists(fullImage))
        {
            fullImage.enabled = on;
        }
    }

    private enum SellPhase : byte
    {
        Begin,
        InBatch,
        AfterBatch,
    }

    private struct Seller
    {
        public SellManager Zone;
        public int Batch;
        public int Left;
        public float Wait;
        public float Waited;
        public int StartFrame;
        public SellPhase Phase;
    }
}
