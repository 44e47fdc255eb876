/*
 * Checks how routines started on a component are timed, resumed and stopped, with a TestHost whose
 * frames have a set length. StartCoroutine runs the body at once up to its first yield, and each
 * Step then advances one frame and resumes the routines whose wait is over. Most bodies are local
 * iterators that write to a captured counter, flag or log, which the test compares after a known
 * number of frames. Several expected values therefore include work done before the first Step.
 */
using System.Collections;
using Dozer.Platform.Objects;
using Dozer.Platform.Routines;
using Dozer.Platform.Testing;

namespace Dozer.Platform.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own host, with a
    /// clock that starts at zero.
    /// </summary>
    private readonly TestHost _t = new(frameTime: 1f / 60f);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Has no behaviour of its own. It is there because a routine is started on a component and
    /// ends with it.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    private Runner NewRunner() => _t.Host.CreateObject("runner").AddComponent<Runner>();

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    public void Fifty_waits_of_two_hundredths_take_at_least_one_second(float frame)
    {
        _t.FrameTime = frame;
        double? finishedAt = null;
        NewRunner().StartCoroutine(Fifty());
        _t.RunUntil(() => finishedAt is not null, 10);

        // If the routine never finished, finishedAt is null and the comparison is false, so
        // running out of time fails here too.
        Assert.True(finishedAt >= 1.0 - 1e-6, $"finished at {finishedAt}");
        // Each wait ends on the first frame that reaches it, so the overshoot stays under a frame per wait.
        Assert.True(finishedAt <= 50 * Math.Max(0.02, 2 * frame) + 1e-6, $"finished at {finishedAt}");

        IEnumerator Fifty()
        {
            for (int i = 0; i < 50; i++)
            {
                yield return new WaitForSeconds(0.02f);
            }

            finishedAt = _t.Host.Time.timeAsDouble;
        }
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_waits_but_not_real_time_waits()
    {
        bool game = false, real = false;
        var r = NewRunner();
        r.StartCoroutine(Wait(new WaitForSeconds(0.5f), () => game = true));
        r.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => real = true));
        _t.Host.Time.timeScale = 0f;
        _t.RunSeconds(2);

        Assert.True(real);
        Assert.False(game);
        // Game time has not moved at all, so the game wait still has its full 0.5 seconds to go.
        // The 0.55 run below covers that with about three frames to spare.
        Assert.Equal(0f, _t.Host.Time.time);

        _t.Host.Time.timeScale = 1f;
        _t.RunSeconds(0.55);
        Assert.True(game);

        static IEnumerator Wait(YieldInstruction wait, Action done)
        {
            yield return wait;
            done();
        }
    }

    [Fact]
    public void Routine_stops_when_its_object_is_hidden_or_destroyed()
    {
        int ticks = 0;
        var hidden = NewRunner();
        var destroyed = NewRunner();
        var a = hidden.StartCoroutine(Count());
        var b = destroyed.StartCoroutine(Count());
        _t.Step(3);
        hidden.gameObject.SetActive(false);
        _t.Host.Destroy(destroyed.gameObject);
        // Destroy takes effect only when a frame ends, so this frame must pass before the count is
        // read. Read earlier, it could miss a last tick of the destroyed object's routine.
        _t.Step();
        int before = ticks;
        _t.Step(5);

        Assert.Equal(before, ticks);
        Assert.True(a.isDone);
        Assert.True(b.isDone);

        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Nested_routines_and_conditions_resume_in_order()
    {
        var log = new List<string>();
        bool gate = false;
        NewRunner().StartCoroutine(Outer());
        _t.Step(3);
        // The first two entries are written inside StartCoroutine and the third one frame later.
        // The closed gate then holds the routine for the remaining steps.
        Assert.Equal(new[] { "outer", "inner", "inner done" }, log);
        gate = true;
        _t.Step(2);
        Assert.Equal(new[] { "outer", "inner", "inner done", "gate open" }, log);

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            yield return new WaitUntil(() => gate);
            log.Add("gate open");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
    }

    [Fact]
    public void A_wait_started_inside_a_frame_does_not_count_that_frame()
    {
        _t.FrameTime = 0.1f;
        var log = new List<int>();
        NewRunner().StartCoroutine(Body());
        _t.Step(3);
        // The wait starts at frame 0 with 0.15 to go. Frame 1 brings 0.1 and frame 2 brings 0.2,
        // so it resumes at 2.
        Assert.Equal(new[] { 0, 2 }, log);

        IEnumerator Body()
        {
            log.Add(_t.Host.Time.frameCount);
            yield return new WaitForSeconds(0.15f);
            log.Add(_t.Host.Time.frameCount);
        }
    }

    public static TheoryData<string> SharedWaits => new() { "seconds", "realtime", "frames" };

    [Theory]
    [MemberData(nameof(SharedWaits))]
    public void One_wait_object_shared_by_routines_times_each_of_them_on_its_own(string kind)
    {
        _t.FrameTime = 0.1f;
        YieldInstruction wait = kind switch
        {
            "seconds" => new WaitForSeconds(0.5f),
            "realtime" => new WaitForSecondsRealtime(0.5f),
            _ => new WaitForFrames(5),
        };
        var runner = NewRunner();
        var ends = new List<(string Who, int Frame)>();
        runner.StartCoroutine(Twice("early"));
        _t.Step(2);
        runner.StartCoroutine(Twice("late"));
        _t.Step(20);

        // Each wait lasts five frames of 0.1 from the moment its own routine yields it: 0 to 5 to
        // 10 for early, 2 to 7 to 12 for late. A deadline kept in the shared object would let one
        // routine shift the other's.
        Assert.Equal(new[] { ("early", 5), ("late", 7), ("early", 10), ("late", 12) }, ends);

        IEnumerator Twice(string who)
        {
            for (int i = 0; i < 2; i++)
            {
                yield return wait;
                ends.Add((who, _t.Host.Time.frameCount));
            }
        }
    }

    [Fact]
    public void Hiding_and_showing_in_one_frame_still_stops_the_objects_routines()
    {
        int ticks = 0;
        var r = NewRunner();
        var routine = r.StartCoroutine(Count());
        _t.Step();
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        // Read with no frame in between, because hiding has already stopped the routine and
        // showing the object does not revive it.
        int before = ticks;
        _t.Step(3);

        Assert.True(routine.isDone);
        Assert.Equal(before, ticks);

        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_disabled_component_keeps_its_routines_but_a_removed_one_starts_none()
    {
        int ticks = 0;
        var r = NewRunner();
        var kept = r.StartCoroutine(Count());
        r.enabled = false;
        _t.Step(3);
        // One tick comes from StartCoroutine itself and three from the steps, so disabling the
        // component cost none.
        Assert.Equal(4, ticks);
        Assert.False(kept.isDone);

        _t.Host.Destroy(r);
        _t.Step();
        Assert.True(kept.isDone);
        int before = ticks;
        // On a removed component this returns a routine that is already done, and the body does
        // not even run to its first yield.
        var late = r.StartCoroutine(Count());
        Assert.True(late.isDone);
        Assert.Equal(before, ticks);

        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Routines_start_stop_and_wait_for_each_other_from_inside()
    {
        var log = new List<string>();
        var r = NewRunner();
        Routine? self = null;
        Routine? child = null;
        // The body runs before self is assigned. That is fine because self is first read after a
        // yield, when the assignment has been made.
        self = r.StartCoroutine(Parent());
        _t.Step(6);

        Assert.Equal(new[] { "parent 0", "child 0", "child 1", "parent 1", "done waited 1", "parent stops" }, log);
        Assert.True(self.isDone);
        Assert.True(child!.isDone);
        Assert.Equal(0, _t.Host.Routines.count);

        IEnumerator Parent()
        {
            log.Add("parent " + _t.Host.Time.frameCount);
            child = r.StartCoroutine(Child());
            yield return child;
            log.Add("parent " + _t.Host.Time.frameCount);
            int at = _t.Host.Time.frameCount;
            // The child is already done here, yet waiting for it still takes one frame, as the
            // "done waited 1" entry shows.
            yield return child;
            log.Add("done waited " + (_t.Host.Time.frameCount - at));
            log.Add("parent stops");
            // Stopping itself does not cut the body off on the spot. It runs on to the next yield
            // and is not resumed from there, so "never" stays out of the log.
            r.StopCoroutine(self);
            yield return null;
            log.Add("never");
        }

        IEnumerator Child()
        {
            log.Add("child " + _t.Host.Time.frameCount);
            yield return null;
            log.Add("child " + _t.Host.Time.frameCount);
        }
    }
}
