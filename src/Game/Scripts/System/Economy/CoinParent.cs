/*
 * Awake settles the level's saved coin count, then either spawns that many coins as children or
 * reports the coin condition met and removes itself. Each collected coin calls DeletedCoin on its
 * parent, which lowers and saves the count; the last one sets coinFinish on the BrokenParent and
 * destroys this object.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Objects;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>
/// Spawns the coins still to collect in this level inside its box; the count left is saved per level number,
/// so a later visit shows only the missing ones. The level's coin condition is met when none are left.
/// </summary>
public sealed class CoinParent : Component
{
    public const string UnlockCoinsKey = "UnlockCoins";

    public string pName = "";

    public int spawnCount = 5;

    public string coinName = "";

    public int level = 1;

    public GameObject? spawnObject;

    public Vector3 center;

    public Vector3 size;

    public RectTransform? coinButton;

    public BrokenParent? brokenParent;

    public CoinArrow? coinArrow;

    public static string LevelKey(int level) => "_" + level + "_Coin";

    protected override void Awake()
    {
        brokenParent = BrokenParent.Instance;
        level = Settings.GetInt(LevelManager.FakeLevelKey, 1);
        pName = LevelKey(level);
        // Drops the count of the level just below, so level 7 deletes "_6_Coin".
        string previous = LevelKey(level - 1);
        if (Settings.HasKey(previous))
        {
            Settings.DeleteKey(previous);
        }

        if (Settings.HasKey(pName))
        {
            spawnCount = Settings.GetInt(pName);
        }
        else
        {
            // A first visit stores the configured count, so later visits resume from the saved
            // number.
            Settings.SetInt(pName, spawnCount);
        }

        if (spawnCount < 1)
        {
            Finish();
            return;
        }

        string? kind = CoinKinds.KindOf(level);
        // Levels above 400 (16 kinds of 25 levels) have no kind, so they finish at once, as does
        // any level once the unlock key exists.
        if (Settings.HasKey(UnlockCoinsKey) || kind is null)
        {
            Finish();
            return;
        }

        // This is the settings key of the kind's total, not the bare kind name; each coin raises
        // the value under it when collected.
        coinName = CoinKinds.CountedKey(kind);
        if (spawnObject is null)
        {
            return;
        }

        var flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        for (int i = 0; i < spawnCount; i++)
        {
            // Offsets reach half the size either side of the centre: size 10 around 0 gives -5 to
            // 5.
            float x = center.X + Random.Range(-size.X / 2f, size.X / 2f);
            float z = center.Z + Random.Range(-size.Z / 2f, size.Z / 2f);
            var copy = Instantiate(spawnObject, new Vector3(x, center.Y + 0.1f, z), flat, transform);
            copy.SetActive(true);
            if (copy.GetComponent<CoinObject>() is { } coin)
            {
                coin.coinName = coinName;
            }

            coinArrow?.AddCoinToList(copy);
        }
    }

    public void DeletedCoin(GameObject coin)
    {
        if (spawnCount >= 1)
        {
            spawnCount--;
            Settings.SetInt(pName, spawnCount);
            if (coinButton is not null && Exists(coinButton))
            {
                var button = coinButton.transform;
                button.TweenScale(0.7f, 0.25f).OnComplete(() => button.TweenScale(0.65f, 0.15f));
            }
        }

        // Only the last coin is unlisted here; earlier ones stay in the arrow's list, which skips
        // them once they are destroyed.
        if (spawnCount == 0)
        {
            if (brokenParent is not null)
            {
                brokenParent.coinFinish = true;
            }

            coinArrow?.RemoveCoinFromList(coin);
            Destroy(gameObject);
        }
    }

    private void Finish()
    {
        if (brokenParent is not null)
        {
            brokenParent.coinFinish = true;
        }

        Destroy(gameObject);
    }
}
