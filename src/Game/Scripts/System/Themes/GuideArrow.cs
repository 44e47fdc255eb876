/*
 * Turns its object towards lookObject each LateUpdate, by yaw only, and removes that object once
 * the "Guide" setting exists, which SaveAndDelete writes.
 */
using System.Numerics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>The arrow on the dozer pointing at the sell zone, until the first sale ("Guide").</summary>
public sealed class GuideArrow : Component
{
    public const string GuideKey = "Guide";

    public GameObject? lookObject;

    protected override void Awake()
    {
        if (Settings.HasKey(GuideKey))
        {
            Destroy(gameObject);
        }
    }

    protected override void LateUpdate()
    {
        // An inactive object gets no further LateUpdate, so the arrow stays hidden until other
        // code activates it.
        if (!Exists(lookObject))
        {
            gameObject.SetActive(false);
            return;
        }

        var d = lookObject!.transform.position - transform.position;
        d.Y = 0f;
        // Nearly overhead, the flattened direction has no usable heading, so the last rotation is
        // kept.
        if (d.LengthSquared() > 1e-8f)
        {
            transform.rotation = MathUtil.LookRotation(d, Vector3.UnitY);
        }
    }

    public void SaveAndDelete()
    {
        Settings.SetString(GuideKey, "OK");
        Destroy(gameObject);
    }
}
