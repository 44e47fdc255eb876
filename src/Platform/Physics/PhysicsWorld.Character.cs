/*
 * Moves a character's capsule on a local copy of its shape: each sub-move shifts the copy, then
 * PushOut clears its overlaps and reports the sides touched. The transform is written once, at the
 * end, with the net displacement.
 */
using System.Numerics;

namespace Dozer.Platform.Physics;

/// <summary>Character motion: a capsule moved in short sub-moves and pushed out of solid colliders.</summary>
public sealed partial class PhysicsWorld
{
    internal CollisionFlags MoveCharacter(CharacterController controller, Vector3 motion)
    {
        SyncMoved();
        var t = controller.transform;
        var shape = controller.BuildShape();
        var startCenter = shape.Center;
        float length = motion.Length();
        // A NaN, infinite or overflowing length would spoil the position, so nothing moves.
        if (!float.IsFinite(length))
        {
            return CollisionFlags.None;
        }

        // Short sub-moves so a wall thinner than the capsule cannot be passed through.
        float maxStep = MathF.Max(shape.Radius * 0.5f, 1e-3f);
        // Radius 0.5 gives steps of 0.25, so 1 unit takes 4. Zero motion still runs one, which
        // resolves existing overlaps.
        int count = Math.Clamp((int)MathF.Ceiling(length / maxStep), 1, 64);
        var delta = motion / count;
        var flags = CollisionFlags.None;
        for (int i = 0; i < count; i++)
        {
            shape.Translate(delta);
            flags |= PushOut(ref shape, controller);
        }

        var moved = shape.Center - startCenter;
        // Writing the position marks the whole subtree dirty, so a blocked move skips it.
        if (moved != Vector3.Zero)
        {
            t.position += moved;
        }

        return flags;
    }

    private CollisionFlags PushOut(ref PhysicsShape capsule, CharacterController controller)
    {
        var flags = CollisionFlags.None;
        var own = controller.transform;
        // One push can press the capsule into another collider, so neighbours are gathered again,
        // up to four times.
        for (int pass = 0; pass < 4; pass++)
        {
            bool pushed = false;
            Gather(capsule.Min, capsule.Max, controller.PhysicsSlot);
            for (int i = 0; i < _candidates.Count; i++)
            {
                ref readonly var b = ref _bodies[_candidates[i]];
                if (b.Trigger || b.Owner!.transform.IsChildOf(own))
                {
                    continue;
                }

                if (ShapeMath.CapsulePushOut(capsule, b.Shape, out var push))
                {
                    capsule.Translate(push);
                    pushed = true;
                    float up = push.Y / push.Length();
                    // A push direction of (0.6, 0.8, 0) has up = 0.8, hence Below.
                    flags |= up > 0.7f ? CollisionFlags.Below : up < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
                }
            }

            if (!pushed)
            {
                break;
            }
        }

        return flags;
    }
}
