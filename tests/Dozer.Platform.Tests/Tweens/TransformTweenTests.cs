/*
 * Creates objects on a test host, starts a transform tween, steps whole frames and compares the
 * pose with one worked out by hand. Each test gets its own host, so the frame count since the
 * tween was made fixes how far it should be. Ends are compared exactly where the tween writes the
 * value itself, and within a tolerance where a parent or trigonometry adds rounding. Parents are
 * moved or turned in several tests to tell world-space tweens from local ones, and angles go
 * through Yaw and Unwrap before they are compared.
 */
using System.Numerics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;
using Dozer.Platform.Tweens;

namespace Dozer.Platform.Tests.Tweens;

/// <summary>Moves, jumps, turns and look-at tweens of transforms, at the game's 60 frames a second.</summary>
public sealed class TransformTweenTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 1f / 60f);

    public void Dispose() => _t.Dispose();

    private Host Host => _t.Host;

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Turns the forward axis by q and measures its heading from +Z towards +X, in degrees from
    /// -180 to 180. Full turns are lost, so callers must add up the changes to count them.
    /// </summary>
    private static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// Brings a difference of two headings back to -180..180. Going from 170 to -170 gives -340,
    /// which becomes 20. It corrects by one turn at most, so the input must lie within 540 degrees
    /// of zero.
    /// </summary>
    private static float Unwrap(float delta) => delta > 180f ? delta - 360f : delta < -180f ? delta + 360f : delta;

    [Theory]
    // world, parented, jumps, power, ease
    [InlineData(false, false, 1, 1.5f, Ease.Default)]
    [InlineData(false, true, 1, 1.5f, Ease.Default)]
    [InlineData(false, true, 3, 0.5f, Ease.OutQuad)]
    [InlineData(true, false, 1, 4f, Ease.Linear)]
    [InlineData(true, false, 2, 1f, Ease.InOutQuad)]
    [InlineData(true, true, 1, 1f, Ease.Linear)]
    public void Jumps_land_exactly_on_the_target_after_arcs_of_the_jump_height(bool world, bool parented, int jumps, float power, Ease ease)
    {
        Transform? parent = null;
        if (parented)
        {
            parent = Host.CreateObject("anchor").transform;
            parent.position = new Vector3(3f, 1f, -2f);
            parent.rotation = MathUtil.Euler(0f, 30f, 0f);
        }

        var piece = Host.CreateObject("piece", parent).transform;
        piece.localPosition = new Vector3(0.3f, 0.2f, 0.7f);
        // Reads the position in the space the tween works in, so the checks below serve both the
        // world and the local cases.
        Vector3 Current() => world ? piece.position : piece.localPosition;
        var start = Current();
        // The end keeps the start's height, which makes the line between them level; any height
        // measured above start.Y then comes from the jump alone.
        var end = new Vector3(-1.1f, start.Y, 2.9f);

        var tween = (world ? piece.TweenJump(end, power, jumps, 0.75f) : piece.TweenLocalJump(end, power, jumps, 0.75f)).SetEase(ease);
        var heights = new List<float>();
        while (tween.isActive)
        {
            _t.Step();
            // Height above the level line from start to end, along world up or the parent's up.
            heights.Add(Current().Y - start.Y);
        }

        // Under a turned parent a world position is read back through the parent's transform,
        // which costs some rounding; the other cases must match to the bit.
        if (world && parented)
        {
            Near(end, piece.position, 1e-5f);
        }
        else
        {
            Assert.Equal(end, Current());
        }

        // The top of an arc can fall between two frames, so the highest sample may be slightly
        // under the jump height, but it must not exceed it beyond rounding.
        Assert.InRange(heights.Max(), power * 0.98f, power * 1.0001f);
        Assert.All(heights, h => Assert.True(h >= -1e-5f, $"dipped below the line: {h}"));
        int peaks = 0;
        for (int i = 1; i < heights.Count - 1; i++)
        {
            // Strict on one side only, so two equal samples around a top count once. A linear
            // single jump of 45 frames has such a pair at frames 22 and 23.
            if (heights[i] > heights[i - 1] && heights[i] >= heights[i + 1])
            {
                peaks++;
            }
        }

        Assert.Equal(jumps, peaks);
    }

    [Fact]
    public void A_local_jump_rides_along_with_a_moving_parent()
    {
        // A piece jumping onto a driving dozer's stack ends on the stack, wherever the dozer went.
        var anchor = Host.CreateObject("anchor").transform;
        var piece = Host.CreateObject("piece").transform;
        piece.position = new Vector3(2f, 0f, 2f);
        piece.SetParent(anchor);
        piece.TweenLocalJump(new Vector3(0f, 0.6f, 0f), 1.5f, 1, 0.75f);
        // Sixty frames outlast the 45 of the jump, so the parent goes on moving after the landing
        // and the piece must stay put relative to it.
        for (int i = 0; i < 60; i++)
        {
            anchor.position += new Vector3(0.1f, 0f, 0f);
            _t.Step();
        }

        Assert.Equal(new Vector3(0f, 0.6f, 0f), piece.localPosition);
        Near(anchor.position + new Vector3(0f, 0.6f, 0f), piece.position);
    }

    [Fact]
    public void A_world_move_holds_its_world_path_while_the_parent_moves()
    {
        var parent = Host.CreateObject("parent").transform;
        var bot = Host.CreateObject("bot", parent).transform;
        var tween = bot.TweenMove(new Vector3(6f, 0f, 0f), 1f).SetEase(Ease.Linear);
        _t.Step(30);
        // Shifts the parent by 50 in the middle of the move; a tween that worked in local space
        // would carry the bot along to z = 50.
        parent.position = new Vector3(0f, 0f, 50f);
        _t.Step();

        // After 31 of 60 frames the linear move is at 6 x 31 / 60 = 3.1 on x, with z still 0.
        Near(new Vector3(6f * 31f / 60f, 0f, 0f), bot.position);
        // Makes 61 frames in all, one more than the move needs, so rounding in the summed frame
        // times cannot leave it unfinished.
        _t.Step(30);
        Assert.True(tween.isComplete);
        Near(new Vector3(6f, 0f, 0f), bot.position, 1e-5f);
    }

    [Fact]
    public void Axis_moves_leave_the_other_axes_to_other_tweens()
    {
        // A hop of the whole position, then the settle of y alone while x is still tweening.
        var piece = Host.CreateObject("piece").transform;
        piece.localPosition = new Vector3(0f, 0.5f, 7f);
        piece.TweenLocalMoveX(4f, 1f);
        // Delay and duration add up to 0.375 s, or 22.5 frames, so this tween is over at frame 30
        // while x is only half way through its time.
        var settle = piece.TweenLocalMoveY(0.01f, 0.125f).SetDelay(0.25f);
        _t.Step(30);

        Assert.True(settle.isComplete);
        Assert.Equal(0.01f, piece.localPosition.Y);
        Assert.Equal(7f, piece.localPosition.Z);
        // Half the time with the default ease is three quarters of the way, about 3.
        Assert.InRange(piece.localPosition.X, 2.5f, 3.5f);
        _t.Step(30);
        Assert.Equal(new Vector3(4f, 0.01f, 7f), piece.localPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Beyond_360_turns_a_target_of_2160_degrees_as_six_full_turns(bool world)
    {
        var wheel = Host.CreateObject("wheel").transform;
        const int Frames = 180;
        var tween = world
            ? wheel.TweenRotate(new Vector3(0f, 2160f, 0f), Frames / 60f, RotateMode.FastBeyond360)
            : wheel.TweenLocalRotate(new Vector3(0f, 2160f, 0f), Frames / 60f, RotateMode.FastBeyond360);
        tween.SetEase(Ease.Linear);

        // Six full turns end in the pose they began with, so the final rotation alone proves
        // nothing. The changes are summed instead; at 12 degrees a frame, each is far below the
        // 180 where Unwrap would become ambiguous.
        float turned = 0f, last = 0f;
        for (int k = 1; k <= Frames; k++)
        {
            _t.Step();
            float yaw = Yaw(wheel.rotation);
            turned += Unwrap(yaw - last);
            last = yaw;
            if (k % 15 == 0)
            {
                // At each twelfth of the time the wheel points where 2160 x fraction degrees puts it.
                float expected = 2160f * k / Frames % 360f;
                // The expected headings alternate between 180 and 0. A yaw of -180 against 180
                // differs by -360, which Unwrap turns into 0.
                Assert.True(MathF.Abs(Unwrap(yaw - expected)) < 0.05f, $"frame {k}: yaw {yaw}, expected {expected}");
            }
        }

        Assert.True(tween.isComplete);
        Assert.Equal(2160f, turned, 1);
        // Quaternions compare component by component, so a nearly equal rotation, or the negated
        // one, would fail here.
        Assert.Equal(Quaternion.Identity, wheel.rotation);
    }

    [Theory]
    // mode, target yaw, yaw half way (linear): the short way round or the numbers themselves.
    [InlineData(RotateMode.Fast, 270f, -45f)]
    [InlineData(RotateMode.FastBeyond360, 270f, 135f)]
    [InlineData(RotateMode.Fast, 90f, 45f)]
    [InlineData(RotateMode.Fast, 2160f, 0f)]
    [InlineData(RotateMode.FastBeyond360, -90f, -45f)]
    public void Fast_turns_the_short_way_and_beyond_360_follows_the_numbers(RotateMode mode, float target, float halfWay)
    {
        var stand = Host.CreateObject("stand").transform;
        stand.TweenLocalRotate(new Vector3(0f, target, 0f), 1f, mode).SetEase(Ease.Linear);
        _t.Step(30);
        // A target of 270 is 90 the other way, so Fast is at -45 half way, while FastBeyond360 is
        // at 270 / 2 = 135. For Fast, 2160 is no turn at all.
        Assert.True(MathF.Abs(Unwrap(Yaw(stand.localRotation) - halfWay)) < 0.05f, $"yaw {Yaw(stand.localRotation)}");

        _t.Step(30);
        // The remainder keeps its sign: 2160 gives 0 and -90 stays -90. A yaw read as -90 against
        // 270 differs by -360 and unwraps to 0.
        Assert.True(MathF.Abs(Unwrap(Yaw(stand.localRotation) - target % 360f)) < 1e-3f);
    }

    [Fact]
    public void A_world_rotation_tween_under_a_turned_parent_ends_on_the_world_target()
    {
        // A floor piece tipping over: its world rotation goes to the given Euler angles.
        var floor = Host.CreateObject("floor").transform;
        // With the parent turned, writing the target as a local rotation would give a visibly
        // different world rotation.
        floor.rotation = MathUtil.Euler(0f, 40f, 10f);
        var piece = Host.CreateObject("piece", floor).transform;
        var target = new Vector3(60f, 40f, -30f);
        var tip = piece.TweenRotate(target, 0.5f);
        var viaQuaternion = Host.CreateObject("other", floor).transform;
        viaQuaternion.TweenRotateQuaternion(MathUtil.Euler(target), 0.5f);
        _t.Step(30);

        Assert.True(tip.isComplete);
        Assert.True(MathUtil.Angle(piece.rotation, MathUtil.Euler(target)) < 0.05f);
        Assert.True(MathUtil.Angle(viaQuaternion.rotation, MathUtil.Euler(target)) < 0.05f);
    }

    [Fact]
    public void Look_at_turns_to_face_the_point_seen_when_the_tween_starts()
    {
        var bot = Host.CreateObject("bot").transform;
        bot.position = new Vector3(1f, 0f, 1f);
        bot.rotation = MathUtil.Euler(0f, 180f, 0f);
        var turn = bot.TweenLookAt(new Vector3(4f, 0f, 5f), 1f).SetEase(Ease.OutSine);
        _t.Step(30);
        Assert.True(turn.isActive);

        // Moving now does not change the facing chosen at the start.
        bot.position = new Vector3(-10f, 0f, 0f);
        _t.Step(31);

        Assert.True(turn.isComplete);
        // Facing from (1, 0, 1) to (4, 0, 5) is (3, 0, 4), or (0.6, 0, 0.8) at unit length. Aiming
        // again from the moved position would give (14, 0, 5) instead.
        Near(Vector3.Normalize(new Vector3(3f, 0f, 4f)), bot.forward);
        Near(Vector3.UnitY, bot.up);
    }

    [Fact]
    public void The_rocket_turns_from_its_jump_start_and_its_turn_ends_quietly_with_it()
    {
        var rocket = Host.CreateObject("rocket").transform;
        Tween? turn = null;
        int landed = 0;
        var target = new Vector3(7f, 0f, 0f);
        // The turn is created inside the jump's start callback, so it exists only once the first
        // frame has run.
        var jump = rocket.TweenJump(target, 4f, 1, 1f).SetEase(Ease.Linear)
            .OnStart(() => turn = rocket.TweenRotate(new Vector3(180f, 0f, 0f), 1f))
            .OnComplete(() =>
            {
                landed++;
                // The completion callback must already see the rocket on its exact target, before
                // it destroys the object.
                Assert.Equal(target, rocket.position);
                Host.Destroy(rocket.gameObject);
            });

        _t.Step();
        Assert.NotNull(turn);
        Assert.True(turn.Value.isActive);
        _t.Step(61);

        Assert.True(jump.isComplete);
        Assert.Equal(1, landed);
        Assert.True(rocket.gameObject.destroyed);
        Assert.False(turn.Value.isActive);
        // The turn was still running when its object was destroyed, so it counts as ended but not
        // as completed.
        Assert.False(turn.Value.isComplete);
        Assert.Equal(0, Host.Tweens.activeCount);
    }
}
