using System.Runtime.InteropServices;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Floor;

/// <summary>
/// The level's floor: the pieces still present, the progress bar that grows by one share per piece sold, the
/// star at its end, and the finish (bar above 0.9 and, on a normal level, every coin collected).
/// </summary>
public sealed class BrokenParent : Component
{
    public const float FinishFill = 0.9f;

    public List<GameObject> brokens = new();

    public Image? bar;

    public Image? star;

    public float allBrokens;

    public float addBar;

    public IHudGate? stopAll;

    public bool coinFinish;

    public bool isFinish;

    public ICoinArrow? playerCollect;

    public bool isPixelLevel;

    /// <summary>The floor in play. A scene has one: a pixel level wakes only the layout it shows.</summary>
    public static BrokenParent? Instance { get => Singleton<BrokenParent>.Instance; set => Singleton<BrokenParent>.Instance = value; }

    /// <summary>Raised once, in the frame the level finishes.</summary>
    public event Action? Finished;

    protected override void Awake()
    {
        if (!Singleton<BrokenParent>.Claim(this, keepAcrossLoads: false))
        {
            enabled = false;
            return;
        }

        // A scattering piece would otherwise be tested against every resting neighbour on each physics step.
        host.Physics.IgnoreLayerCollision(BrokenManager.FloorLayer, BrokenManager.FloorLayer);
        allBrokens += brokens.Count;
        addBar = 1f / allBrokens;
        if (!isPixelLevel)
        {
            ForgetEarlierLevels(BrokenManager.CurrentLevel(Settings));
        }
    }

    /// <summary>
    /// Lets go of the sold-piece marks of the levels before <paramref name="level"/>: when the floor wakes, and when the
    /// level counter moves on, so thousands of dead marks are not kept through the load until the next floor wakes.
    /// </summary>
    public void ForgetEarlierLevels(int level) => SoldPieces.CleanUpEarlierLevels(Settings, level);

    protected override void Update()
    {
        if (isFinish || bar is null || !(bar.fillAmount > FinishFill) || (!isPixelLevel && !coinFinish))
        {
            return;
        }

        isFinish = true;
        stopAll?.Final();
        SetStar();
        Finished?.Invoke();
    }

    /// <summary>Removes one piece from the level (sold, or sold on an earlier visit) and adds its share to the bar.</summary>
    public void DestroyCount(GameObject piece)
    {
        piece.GetComponent<BrokenManager>()?.Destroyed();
        RemovePiece(piece);
        Destroy(piece);
        AddToBar();
        if (bar is not null && bar.fillAmount > FinishFill)
        {
            if (!isPixelLevel)
            {
                playerCollect?.ActiveCoinArrow();
            }

            SetStar();
        }
    }

    // The list keeps its order (helpers and the autopilot walk it front to back). Compared by reference over the
    // raw span: the same match as List.Remove, without a comparer call for each of thousands of pieces.
    private void RemovePiece(GameObject piece)
    {
        var span = CollectionsMarshal.AsSpan(brokens);
        for (int i = 0; i < span.Length; i++)
        {
            if (ReferenceEquals(span[i], piece))
            {
                brokens.RemoveAt(i);
                return;
            }
        }
    }

    public void AddToBar()
    {
        if (bar is not null)
        {
            bar.fillAmount += addBar;
        }
    }

    /// <summary>Breaks every piece still present (the rewarded floor break).</summary>
    public void BrokeFloors()
    {
        for (int i = 0; i < brokens.Count; i++)
        {
            var piece = brokens[i];
            if (Exists(piece))
            {
                piece.GetComponent<BrokenManager>()?.ExplosionFX(gameObject);
            }
        }
    }

    public void SetBroken(int i)
    {
        allBrokens += i;
        addBar = 1f / allBrokens;
    }

    public void SetBarFillCount() => addBar = 1f / allBrokens;

    private void SetStar()
    {
        if (star is not null)
        {
            star.enabled = true;
        }
    }
}
