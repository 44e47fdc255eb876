using System.Numerics;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>
/// The launcher on the dozer: while it stands in a rocket arena it fires a rocket at most every half second in a
/// random direction; the rocket arcs 7 to 11 units out, tips nose-down and bursts where it lands. Rockets and
/// bursts are reused once they have ended, so a level of launches makes no garbage after the first few.
/// </summary>
public sealed class RocketLauncher : Component
{
    public const string ArenaTag = "RocketArena";

    /// <summary>Least time between two launches, in seconds of game time.</summary>
    public const float LaunchInterval = 0.5f;

    public const float JumpHeight = 4f;

    public const int MinDistance = 7;

    /// <summary>Upper end of the landing distance, not included.</summary>
    public const int MaxDistanceExclusive = 12;

    /// <summary>The rocket; its body is a trigger tagged "Rocket".</summary>
    public GameObject? roketTemplate;

    /// <summary>Flight time of one rocket in seconds.</summary>
    public float roketSpeed = 1f;

    /// <summary>Seconds since the last launch; starts above the interval so a fresh launcher fires at once.</summary>
    public float rate = LaunchInterval;

    /// <summary>The burst left where a rocket lands.</summary>
    public GameObject? bombFX;

    private readonly List<RocketFlight> _idleRockets = new();
    private readonly List<DestroyAfterSpawn> _idleBursts = new();

    /// <summary>Rockets launched since the launcher was made (for the stats line and tests).</summary>
    public int launched { get; private set; }

    /// <summary>Where the last rocket was sent.</summary>
    public Vector3 lastTarget { get; private set; }

    protected override void Update() => rate += Time.deltaTime;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(ArenaTag) && rate > LaunchInterval)
        {
            rate = 0f;
            Launch();
        }
    }

    /// <summary>Fires one rocket from the launcher's position now.</summary>
    public void Launch()
    {
        if (roketTemplate is null)
        {
            return;
        }

        var disc = Random.InsideUnitCircle();
        var direction = new Vector3(disc.X, 0f, disc.Y);
        direction = direction.Length() > 1e-5f ? Vector3.Normalize(direction) : Vector3.Zero;
        var from = transform.position;
        var rocket = TakeRocket(from);
        int distance = Random.Range(MinDistance, MaxDistanceExclusive);
        launched++;
        lastTarget = from + direction * distance;
        rocket.Fly(lastTarget, roketSpeed);
    }

    internal void Land(RocketFlight rocket)
    {
        var at = rocket.transform.position;
        rocket.gameObject.SetActive(false);
        _idleRockets.Add(rocket);
        if (bombFX is not null)
        {
            TakeBurst(at);
        }
    }

    internal void Release(DestroyAfterSpawn burst)
    {
        burst.gameObject.SetActive(false);
        _idleBursts.Add(burst);
    }

    private RocketFlight TakeRocket(Vector3 at)
    {
        RocketFlight rocket;
        if (TakeLive(_idleRockets) is { } idle)
        {
            rocket = idle;
            rocket.transform.SetPositionAndRotation(at, Quaternion.Identity);
            rocket.gameObject.SetActive(true);
        }
        else
        {
            var copy = Instantiate(roketTemplate!, at, Quaternion.Identity);
            rocket = copy.GetComponent<RocketFlight>() ?? copy.AddComponent<RocketFlight>();
        }

        rocket.launcher = this;
        return rocket;
    }

    private void TakeBurst(Vector3 at)
    {
        if (TakeLive(_idleBursts) is { } idle)
        {
            idle.transform.SetPositionAndRotation(at, Quaternion.Identity);
            idle.gameObject.SetActive(true);
            return;
        }

        var copy = Instantiate(bombFX!, at, Quaternion.Identity);
        var timer = copy.GetComponent<DestroyAfterSpawn>() ?? copy.AddComponent<DestroyAfterSpawn>();
        timer.pool = this;
    }

    // A pooled object may have gone with a scene change; such entries are dropped.
    private static T? TakeLive<T>(List<T> pool)
        where T : Component
    {
        while (pool.Count > 0)
        {
            var last = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            if (Exists(last))
            {
                return last;
            }
        }

        return null;
    }
}
