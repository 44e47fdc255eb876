/*
 * Checks how the host turns frame lengths into game time, fixed steps and coroutine waits. A Clock
 * component records the delta it sees in each Update and counts its fixed steps, while Slowdown
 * changes the time scale from inside a frame. Calling Step on the TestHost uses its 0.02 s frame;
 * calling it on the host itself gives a frame of a chosen length.
 */
using System.Collections;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Routines;
using Dozer.Platform.Testing;

namespace Dozer.Platform.Tests.Loop;

public sealed class FrameTimeTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.02f);

    public void Dispose() => _t.Dispose();

    private sealed class Clock : Component
    {
        public readonly List<float> updates = new();
        public int fixedSteps;
        public float fixedDelta;

        protected override void Update() => updates.Add(Time.deltaTime);

        protected override void FixedUpdate()
        {
            fixedSteps++;
            // The same Time.deltaTime is read here as in Update, but during a fixed step it gives
            // the fixed length, whatever the frame's length.
            fixedDelta = Time.deltaTime;
        }
    }

    private Clock NewClock() => _t.Host.CreateObject("clock").AddComponent<Clock>();

    [Fact]
    public void A_frame_of_no_time_is_still_a_frame_but_moves_no_game_time()
    {
        var clock = NewClock();
        _t.Step();
        bool secondsDone = false, frameDone = false;
        // The wait is shorter than a normal 0.02 s frame, which would end it, so only a frame of
        // no time can leave it unfinished.
        clock.StartCoroutine(After(new WaitForSeconds(0.01f), () => secondsDone = true));
        clock.StartCoroutine(After(null, () => frameDone = true));
        int steps = clock.fixedSteps;
        double time = _t.Host.Time.timeAsDouble;

        _t.Host.Step(0f);

        Assert.Equal(0f, clock.updates[^1]);
        Assert.Equal(steps, clock.fixedSteps);
        Assert.Equal(time, _t.Host.Time.timeAsDouble);
        Assert.Equal(2, _t.Host.Time.frameCount);
        Assert.True(frameDone);
        Assert.False(secondsDone);
    }

    [Fact]
    public void A_time_scale_change_applies_from_the_next_frame_and_fixed_steps_follow_game_time()
    {
        var clock = NewClock();
        var changer = _t.Host.CreateObject("changer").AddComponent<Slowdown>();
        _t.Step();
        Assert.Equal(0.02f, clock.updates[0], 5);
        Assert.Equal(1, clock.fixedSteps);

        // Set between frames but applied in the changer's next Update. That frame's delta is
        // already fixed at 0.02, so the halved delta shows one frame later.
        changer.scale = 0.5f;
        _t.Step(5);
        Assert.Equal(new[] { 0.02f, 0.02f, 0.01f, 0.01f, 0.01f, 0.01f }, clock.updates.Select(d => MathF.Round(d, 5)));
        // 0.02 + 0.02 + 4 x 0.01 = 0.08 s of game time: four fixed steps, each of the fixed length.
        Assert.Equal(4, clock.fixedSteps);
        Assert.Equal(HostTime.FixedStep, clock.fixedDelta);
        Assert.Equal(0.08, _t.Host.Time.timeAsDouble, 5);
    }

    [Fact]
    public void A_huge_frame_runs_a_capped_number_of_fixed_steps_and_the_next_frame_is_normal()
    {
        var clock = NewClock();
        _t.Host.Step(5f);
        Assert.Equal(_t.Host.Physics.maxStepsPerFrame, clock.fixedSteps);
        // The cap limits the fixed steps only; Update still sees the whole 5 seconds.
        Assert.Equal(5f, clock.updates[^1]);

        _t.Step();
        // One more step, not another full batch: the time beyond the cap is dropped rather than
        // carried into later frames.
        Assert.Equal(_t.Host.Physics.maxStepsPerFrame + 1, clock.fixedSteps);
    }

    private sealed class Slowdown : Component
    {
        public float? scale;

        protected override void Update()
        {
            if (scale is { } s)
            {
                // Cleared before use so that one request sets the time scale once.
                scale = null;
                Time.timeScale = s;
            }
        }
    }

    /// <summary>
    /// Calls done when the wait is over. A null wait lasts until the next frame, even one of no
    /// time.
    /// </summary>
    private static IEnumerator After(YieldInstruction? wait, Action done)
    {
        yield return wait;
        done();
    }
}
