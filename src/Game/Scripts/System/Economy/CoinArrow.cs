using System.Numerics;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>The arrow on the dozer that points, on the floor plane, at the nearest coin still to collect.</summary>
public sealed class CoinArrow : Component
{
    public List<GameObject> coins = new();

    public void AddCoinToList(GameObject coin)
    {
        if (!coins.Contains(coin))
        {
            coins.Add(coin);
        }
    }

    public void RemoveCoinFromList(GameObject coin)
    {
        coin.SetActive(false);
        coins.Remove(coin);
    }

    /// <summary>The nearest listed coin that still exists (the earlier one on a tie), or null.</summary>
    public GameObject? Nearest()
    {
        var here = transform.position;
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < coins.Count; i++)
        {
            var c = coins[i];
            if (!Exists(c))
            {
                continue;
            }

            float d = Vector3.DistanceSquared(c.transform.position, here);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }

        return best;
    }

    protected override void Update()
    {
        var coin = Nearest();
        if (coin is null)
        {
            gameObject.SetActive(false);
            return;
        }

        var delta = coin.transform.position - transform.position;
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(delta.X, delta.Z));
    }
}
