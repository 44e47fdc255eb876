/*
 * Drives tweens through a host in 0.05 s steps and checks values, callback counts and handle
 * states at chosen instants. Frames converts a time in seconds to the number of steps, so
 * expectations can be written as times. Most tests use an object from NewObject and a linear ease,
 * which makes the expected value a plain proportion of elapsed time. Callbacks only count or act
 * on a tween, and the counts are compared after stepping. The last test builds its own host,
 * because it needs callback exceptions to be logged instead of rethrown.
 */
using System.Numerics;
using Dozer.Platform.Log;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;
using Dozer.Platform.Tweens;

namespace Dozer.Platform.Tests.Tweens;

/// <summary>Timing, callbacks, loops, kills, time scale and object lifetime, swept with a fixed 0.05 s frame.</summary>
public sealed class TweenLifecycleTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly TestHost _t = new(frameTime: Frame);

    public void Dispose() => _t.Dispose();

    private Host Host => _t.Host;

    private Transform NewObject(string name = "obj") => Host.CreateObject(name).transform;

    /// <summary>
    /// Rounds because a cast alone would lose frames: 0.05f is slightly more than 0.05, so 0.35 /
    /// Frame comes to just under 7 and would be cut to 6.
    /// </summary>
    private static int Frames(double seconds) => (int)Math.Round(seconds / Frame);

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Chained_scale_tweens_hit_their_values_at_the_right_instants_and_complete_once()
    {
        var image = NewObject("center");
        image.localScale = Vector3.Zero;
        int first = 0, second = 0;
        image.TweenScale(0.65f, 0.35f).SetEase(Ease.Linear).OnComplete(() =>
        {
            first++;
            // Made from within the completion callback, so it starts from the 0.65 that the first
            // tween has just written.
            image.TweenScale(0.75f, 2f).SetEase(Ease.Linear).OnComplete(() => second++);
        });

        // (time, scale, first completions, second completions). The second tween is made during the
        // frame that ends the first, and first advances in the frame after.
        var timeline = new (double At, float Scale, int First, int Second)[]
        {
            (0.10, 0.65f * 0.10f / 0.35f, 0, 0),
            (0.30, 0.65f * 0.30f / 0.35f, 0, 0),
            (0.35, 0.65f, 1, 0),
            (0.40, 0.65f + 0.10f * 0.05f / 2f, 1, 0),
            (1.35, 0.70f, 1, 0),
            (2.35, 0.75f, 1, 1),
            (3.00, 0.75f, 1, 1),
        };
        int frame = 0;
        foreach (var (at, scale, f, s) in timeline)
        {
            // The times in the table count from the beginning, so only the frames since the
            // previous row are stepped. At 0.40 s the second tween has had one frame: 0.65 + 0.10
            // x 0.05 / 2 = 0.6525.
            _t.Step(Frames(at) - frame);
            frame = Frames(at);
            Assert.True(MathF.Abs(image.localScale.X - scale) < 1e-4f, $"at {at} s scale {image.localScale.X}, expected {scale}");
            // All three axes must agree, since a single number was given as the target scale.
            Assert.Equal(new Vector3(image.localScale.X), image.localScale);
            Assert.Equal((f, s), (first, second));
        }

        Assert.Equal(new Vector3(0.75f), image.localScale);
        Assert.Equal(0, Host.Tweens.activeCount);
    }

    [Fact]
    public void Start_runs_once_when_the_delay_ends_and_reads_the_value_then()
    {
        var obj = NewObject();
        int starts = 0, completes = 0;
        var tween = obj.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => starts++).OnComplete(() => completes++);

        _t.Step(Frames(0.25));
        Assert.Equal(0, starts);
        Assert.Equal(0f, obj.localPosition.X);
        Assert.True(tween.isActive);
        // Waiting does not count: elapsed stays 0 until the delay is over, though the tween is
        // already active.
        Assert.Equal(0f, tween.elapsed);

        // Moved while the tween waits: the tween starts from here.
        obj.localPosition = new Vector3(4f, 1f, 2f);
        _t.Step(Frames(0.25));
        Assert.Equal(1, starts);
        // The delay ends exactly on this frame, so the tween has started but has no progress yet,
        // and x is the moved value.
        Assert.Equal(4f, obj.localPosition.X, 4);

        _t.Step(Frames(0.25));
        // A quarter of the way from the new start: 4 + 6 x 0.25 = 5.5. From the old start it would
        // be 2.5.
        Assert.Equal(4f + 6f * 0.25f, obj.localPosition.X, 4);
        Assert.Equal(0.25f, tween.elapsed, 4);

        _t.Step(Frames(1.0));
        Assert.Equal((1, 1), (starts, completes));
        // y and z keep the values set during the delay, because the tween writes x alone.
        Assert.Equal(new Vector3(10f, 1f, 2f), obj.localPosition);
        Assert.True(tween.isComplete);
        Assert.False(tween.isActive);
        Assert.Equal(1f, tween.elapsed);
    }

    [Fact]
    public void The_frame_left_over_after_a_delay_counts_towards_the_tween()
    {
        float value = 0f;
        // The owner may be null: the tween then belongs to no object and runs on its getter and
        // setter alone.
        var tween = Host.Tweens.To(null, () => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.12f);

        _t.Step(3);

        // 0.15 s passed; 0.03 s of it after the delay.
        Assert.Equal(0.03f, tween.elapsed, 4);
        Assert.Equal(0.03f, value, 4);
    }

    [Theory]
    // loops, type, time, expected x, complete: linear 0 -> 10 over 1 s per cycle.
    [InlineData(3, LoopType.Restart, 0.5, 5f, false)]
    [InlineData(3, LoopType.Restart, 1.5, 5f, false)]
    [InlineData(3, LoopType.Restart, 2.25, 2.5f, false)]
    [InlineData(3, LoopType.Restart, 3.0, 10f, true)]
    [InlineData(2, LoopType.Yoyo, 1.25, 7.5f, false)]
    [InlineData(2, LoopType.Yoyo, 2.0, 0f, true)] // an even yoyo ends where it began
    [InlineData(3, LoopType.Yoyo, 2.5, 5f, false)]
    [InlineData(3, LoopType.Yoyo, 5.0, 10f, true)]
    [InlineData(-1, LoopType.Yoyo, 1.75, 2.5f, false)]
    [InlineData(-1, LoopType.Restart, 100.25, 2.5f, false)] // forever never completes
    [InlineData(0, LoopType.Yoyo, 1.0, 10f, true)] // zero cycles plays once
    public void Loops_repeat_cycles_and_complete_once_at_the_end(int loops, LoopType type, double at, float x, bool complete)
    {
        var obj = NewObject();
        int completes = 0;
        var tween = obj.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completes++);

        // In the second yoyo cycle the value runs backwards, so 1.25 s gives 10 - 2.5 = 7.5. Three
        // yoyo cycles end on a forward one, so at 5 s, well past the end, x rests at 10.
        _t.Step(Frames(at));

        Assert.Equal(x, obj.localPosition.X, 3);
        Assert.Equal(complete, tween.isComplete);
        Assert.Equal(complete ? 1 : 0, completes);
        // Looping for ever keeps the tween active even after 100 s, whereas a finished one must
        // have left the count.
        Assert.Equal(complete ? 0 : 1, Host.Tweens.activeCount);
    }

    [Fact]
    public void Kill_stops_in_place_without_completion_and_kill_with_completion_lands_and_completes_once()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var c = NewObject("c");
        int aDone = 0, bDone = 0, cStarts = 0, cDone = 0;
        var ta = a.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => aDone++);
        var tb = b.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => bDone++);
        var tc = c.TweenLocalMoveX(10f, 1f).SetDelay(5f).OnStart(() => cStarts++).OnComplete(() => cDone++);
        _t.Step(Frames(0.5));

        ta.Kill();
        // Jumps from the middle to the end value and runs the completion callback without waiting
        // for its time.
        tb.Kill(complete: true);
        tc.Kill(complete: true); // still in its delay
        tb.Kill(complete: true); // again: nothing more happens
        _t.Step(Frames(1.0));

        // Stays at 5, the half-way value, even after another second.
        Assert.Equal(5f, a.localPosition.X, 3);
        Assert.Equal(0, aDone);
        Assert.False(ta.isActive);
        Assert.False(ta.isComplete);
        Assert.Equal(10f, b.localPosition.X);
        Assert.Equal(1, bDone);
        Assert.True(tb.isComplete);
        Assert.Equal(10f, c.localPosition.X);
        // Completing a tween that is still waiting must run its start callback too, so start and
        // completion callbacks stay paired.
        Assert.Equal((1, 1), (cStarts, cDone));
        Assert.Equal(0, Host.Tweens.activeCount);
    }

    [Fact]
    public void Kill_with_completion_from_its_own_callbacks_completes_exactly_once()
    {
        var obj = NewObject();
        int completes = 0;
        // Declared before it is assigned, because the lambda captures the variable and C# requires
        // it to have a value by then. The callback reads the real handle when it runs.
        Tween fromUpdate = default;
        fromUpdate = obj.TweenLocalMoveX(10f, 1f).OnUpdate(() => fromUpdate.Kill(true)).OnComplete(() => completes++);
        Tween fromComplete = default;
        fromComplete = obj.TweenLocalMoveZ(3f, 0.1f).OnComplete(() =>
        {
            // This kill comes while the tween is already completing; treating it as a new
            // completion would call the callback again and never end.
            completes++;
            fromComplete.Kill(true);
        });

        _t.Step(Frames(0.5));

        Assert.Equal(2, completes);
        // Only 0.5 s have passed, so x can be at the end of its 1 s move only through the kill in
        // the update callback.
        Assert.Equal(new Vector3(10f, 0f, 3f), obj.localPosition);
        Assert.True(fromUpdate.isComplete);
        Assert.True(fromComplete.isComplete);
    }

    [Fact]
    public void Killing_an_object_s_tweens_leaves_the_others_running()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        float fill = 0f;
        int aDone = 0;
        a.TweenLocalMoveX(10f, 1f).OnComplete(() => aDone++);
        a.TweenScale(2f, 1f);
        // Tied to the object only by the owner argument, not through its transform, yet it must be
        // counted and killed with the other two.
        Host.Tweens.To(a.gameObject, () => fill, v => fill = v, 1f, 1f);
        var other = b.TweenLocalMoveX(10f, 1f);
        _t.Step(2);

        Assert.Equal(3, Host.Tweens.Kill(a.gameObject));
        Assert.Equal(1, Host.Tweens.activeCount);
        // Taken right after the kill, so later frames can be shown to change nothing.
        var stopped = (a.localPosition.X, fill);
        _t.Step(Frames(1.0));

        Assert.Equal(stopped, (a.localPosition.X, fill));
        Assert.Equal(0, aDone);
        Assert.True(other.isComplete);

        b.TweenLocalMoveX(0f, 1f);
        // Still waiting in its delay when KillAll runs, so waiting tweens are covered as well as
        // moving ones.
        a.TweenLocalMoveX(0f, 1f).SetDelay(1f);
        Host.Tweens.KillAll();
        // The count drops at once, with no frame stepped in between.
        Assert.Equal(0, Host.Tweens.activeCount);
        _t.Step(Frames(2.0));
        // The earlier tween had brought b to 10; the killed one would have taken it to 0.
        Assert.Equal(10f, b.localPosition.X);
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_tweens_but_not_real_time_ones()
    {
        var game = NewObject("game");
        var real = NewObject("real");
        var gameTween = game.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear);
        var realTween = real.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale(true);
        _t.Step(Frames(0.5));

        Host.Time.timeScale = 0f;
        // Two seconds of real time pass while game time stands still: enough for the real-time
        // tween to finish, while the other holds at 5.
        _t.Step(Frames(2.0));

        Assert.Equal(5f, game.localPosition.X, 3);
        Assert.True(gameTween.isActive);
        Assert.True(realTween.isComplete);

        Host.Time.timeScale = 2f;
        // At double speed, 0.25 s of real time is the 0.5 s of game time that the tween still
        // needs.
        _t.Step(Frames(0.25));
        Assert.True(gameTween.isComplete);
        Assert.Equal(10f, game.localPosition.X);
    }

    [Fact]
    public void Tweens_of_destroyed_objects_end_quietly_and_hidden_objects_keep_tweening()
    {
        var moving = NewObject("moving");
        var waiting = NewObject("waiting");
        var parent = NewObject("parent");
        var child = Host.CreateObject("child", parent).transform;
        var hidden = NewObject("hidden");
        // Hidden before its tween is made, so the tween both starts and runs on an inactive
        // object.
        hidden.gameObject.SetActive(false);
        float fill = 0f;
        int callbacks = 0;
        void Count() => callbacks++;
        var tweens = new[]
        {
            moving.TweenLocalMoveX(10f, 1f).OnComplete(Count),
            waiting.TweenScale(3f, 1f).SetDelay(0.5f).OnStart(Count).OnComplete(Count),
            child.TweenLocalMoveY(4f, 1f).OnComplete(Count),
            Host.Tweens.To(moving.gameObject, () => fill, v => { fill = v; }, 1f, 1f).OnComplete(Count),
        };
        var hiddenTween = hidden.TweenLocalMoveZ(2f, 1f);
        // Only 0.1 s passes, so the waiting tween has not reached the end of its 0.5 s delay when
        // its object goes.
        _t.Step(2);

        Host.Destroy(moving.gameObject);
        Host.Destroy(waiting.gameObject);
        Host.Destroy(parent.gameObject);
        _t.Step(Frames(2.0));

        // Neither a start nor a completion may run for a destroyed object, even though far more
        // than the full durations have been stepped.
        Assert.Equal(0, callbacks);
        Assert.All(tweens, t => Assert.False(t.isActive));
        Assert.All(tweens, t => Assert.False(t.isComplete));
        // After 0.1 s the default ease gives 1 - 0.9 x 0.9 = 0.19, so a value under 0.5 shows that
        // the setter stopped being called soon after the destruction.
        Assert.True(fill < 0.5f);
        Assert.True(hiddenTween.isComplete);
        Assert.Equal(2f, hidden.localPosition.Z);
        Assert.Equal(0, Host.Tweens.activeCount);
    }

    [Fact]
    public void A_tween_started_each_frame_takes_over_from_the_earlier_ones()
    {
        // A stand pose is asked for every frame while a touch is held, then the other pose on release.
        var stand = NewObject("stand");
        var scrape = MathUtil.Euler(22f, 0f, 0f);
        var normal = MathUtil.Euler(-45f, 0f, 0f);
        stand.localRotation = normal;
        for (int i = 0; i < 6; i++)
        {
            // Each tween lasts four frames and a new one comes every frame, so their times
            // overlap. The newest has to decide the pose.
            stand.TweenLocalRotate(new Vector3(22f, 0f, 0f), 0.2f);
            _t.Step();
        }

        // At this point the last three scrape tweens have not used up their time, so they could
        // still pull the stand back.
        stand.TweenLocalRotate(new Vector3(-45f, 0f, 0f), 0.2f);
        float last = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            _t.Step();
            float toNormal = MathUtil.Angle(stand.localRotation, normal);
            // The angle must shrink on each of the four frames; an older tween writing after the
            // new one would make it stall or grow.
            Assert.True(toNormal < last, $"frame {i}: {toNormal} degrees from the released pose, was {last}");
            last = toNormal;
        }

        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. A value near 1 means equal poses.
        Assert.True(MathF.Abs(Quaternion.Dot(stand.localRotation, normal)) > 1f - 1e-6f);
        // The two poses are 22 + 45 = 67 degrees apart, so this rules out an end anywhere near the
        // scrape pose.
        Assert.True(MathUtil.Angle(stand.localRotation, scrape) > 60f);
        Assert.Equal(0, Host.Tweens.activeCount);
    }

    [Fact]
    public void Value_tweens_read_their_start_when_they_start_and_land_on_the_end()
    {
        float f = 0f;
        var v2 = Vector2.Zero;
        var v3 = Vector3.Zero;
        var v4 = Vector4.Zero;
        var q = Quaternion.Identity;
        var owner = Host.CreateObject("ui");
        var tw = Host.Tweens;
        tw.To(owner, () => f, x => f = x, 3f, 1f).SetDelay(0.5f);
        tw.To(owner, () => v2, x => v2 = x, new Vector2(2f, -2f), 1f).SetDelay(0.5f);
        tw.To(owner, () => v3, x => v3 = x, new Vector3(1f, 2f, 3f), 1f).SetDelay(0.5f);
        tw.To(owner, () => v4, x => v4 = x, new Vector4(4f, 3f, 2f, 1f), 1f).SetDelay(0.5f);
        var yaw270 = MathUtil.Euler(0f, 270f, 0f);
        // Linear, unlike the other four, so half the time is half the angle in the check below.
        tw.To(owner, () => q, x => q = x, yaw270, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        _t.Step(Frames(0.25));

        // Changed before the tweens start: their start values follow.
        f = 1f;
        v2 = new Vector2(1f, 1f);
        // One second has passed in all, 0.5 s of it after the delay, so the tweens are half way
        // through.
        _t.Step(Frames(0.75));

        // Half way with the default ease (out-quad) is three quarters of the way.
        Assert.Equal(1f + 2f * 0.75f, f, 4);
        // From (1, 1) to (2, -2): 1 + 0.75 = 1.75 and 1 - 3 x 0.75 = -1.25.
        Near(new Vector2(1.75f, -1.25f), v2);
        Near(new Vector3(0.75f, 1.5f, 2.25f), v3);

        // A rotation value turns the short way: 270 degrees to the left is 90 to the right.
        Assert.Equal(45f, MathUtil.Angle(q, Quaternion.Identity), 2);
        // Euler angles are read as 0..360, so 45 degrees to the left appears as 315. The long way
        // round would show 135.
        Assert.Equal(315f, MathUtil.ToEuler(q).Y, 2);

        _t.Step(Frames(1.0));
        // The ends are compared without tolerance: the last frame must write the given value
        // itself, not one interpolated close to it.
        Assert.Equal(3f, f);
        Assert.Equal(new Vector2(2f, -2f), v2);
        Assert.Equal(new Vector3(1f, 2f, 3f), v3);
        Assert.Equal(new Vector4(4f, 3f, 2f, 1f), v4);
        Assert.Equal(yaw270, q);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_ends_only_its_own_tween_when_the_game_carries_on()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dozer-tween-" + Guid.NewGuid().ToString("N"));
        // Has its own host because exceptions must be caught and logged by the loop here;
        // rethrowing them would end the test at the first failing callback.
        var host = new Host(new HostOptions { DataDirectory = dir, LogToFile = false, RethrowExceptions = false });
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        try
        {
            var bad = host.CreateObject("bad").transform;
            var good = host.CreateObject("good").transform;
            var failing = bad.TweenLocalMoveX(10f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
            var fine = good.TweenLocalMoveX(10f, 0.5f);

            // Twenty frames make 1 s, twice what the good tween needs, so it has time to finish
            // after the other one fails.
            for (int i = 0; i < 20; i++)
            {
                host.Step(Frame);
            }

            Assert.False(failing.isActive);
            Assert.True(fine.isComplete);
            Assert.Equal(10f, good.localPosition.X);
            // A single error also shows that the failed tween was not updated again, since its
            // callback would throw on each later frame.
            var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains("Tween on 'bad' failed", error.Text);
            Assert.Contains("boom", error.Text);
        }
        finally
        {
            // The host is disposed first, so that it has finished with the data directory before
            // the directory is deleted.
            host.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }
}
