/*
 * Each frame measures the flat distance to the dozer, then either turns and steps the dog or
 * leaves it in place, and passes the result to the animator.
 */
using System.Numerics;
using Dozer.Platform.Animation;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>The dog runs after the dozer when it is more than <see cref="followDistance"/> away and sits otherwise.</summary>
public sealed class DogFollow : Component
{
    public const string RunParameter = "IsRun";

    public Transform? bulldozer;

    public float speed = 5f;

    public float rotationSpeed = 5f;

    public Animator? dogAnimator;

    public float followDistance = 2f;

    private bool isMoving;

    public bool IsMoving => isMoving;

    protected override void Update()
    {
        if (bulldozer is null)
        {
            return;
        }

        var t = transform;
        var d = bulldozer.position - t.position;
        // Drops the height difference, so it neither counts towards the distance nor tilts the
        // dog.
        d.Y = 0f;
        if (d.Length() > followDistance)
        {
            float dt = Time.deltaTime;
            var look = MathUtil.LookRotation(d);
            // Covers a share of the remaining angle: 5 * 0.02 s turns a tenth of it.
            t.rotation = Quaternion.Slerp(t.rotation, look, MathUtil.Clamp01(rotationSpeed * dt));
            // Steps along the dog's own heading, so it runs in a curve while still turning.
            t.position += t.forward * (speed * dt);
            isMoving = true;
        }
        else
        {
            isMoving = false;
        }

        dogAnimator?.SetBool(RunParameter, isMoving);
    }
}
