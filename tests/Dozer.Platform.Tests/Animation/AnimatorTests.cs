/*
 * Checks how an animator advances, ends, loops and switches its states. Each test builds its
 * states on a fresh TestHost, moves time on with Step and reads normalizedTime, where 1 is one
 * full pass of the state. With 0.1 s frames a step adds 0.1 divided by the state's length. States
 * are changed in three ways: by Play, by nextState when a state ends, and by transitions that
 * watch a boolean or a trigger.
 */
using System.Numerics;
using Dozer.Platform.Animation;
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;

namespace Dozer.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    // 0.1 s frames keep the arithmetic readable.
    private readonly TestHost _t = new(frameTime: 0.1f);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Builds an animator with a looping one-second idle and a half-second pulse that hands back to
    /// it. The list given out records the time passed to each call of the pulse's pose callback, so
    /// a test can see the last pose that was applied.
    /// </summary>
    private Animator Dozer(out List<float> pulses)
    {
        var anim = _t.Host.CreateObject("dozer").AddComponent<Animator>();
        var seen = new List<float>();
        // The animator starts in this state without a Play call.
        anim.AddState("Idle", 1f, loop: true);
        anim.AddState("UpradeAnimation", 0.5f, loop: false, (tr, t) =>
        {
            seen.Add(t);
            // The callback's time runs from 0 to 1, not in seconds. The scale peaks at 1.2 when t
            // is 0.5 and is back at 1 when t is 1, so the pulse leaves no change behind if its
            // last pose is applied.
            tr.localScale = Vector3.One * (1f + 0.2f * MathF.Sin(t * MathF.PI));
        }).nextState = "Idle";
        pulses = seen;
        return anim;
    }

    [Fact]
    public void Play_from_zero_restarts_the_state_and_it_runs_to_its_end()
    {
        var anim = Dozer(out var pulses);
        Assert.True(anim.IsPlaying("Idle"));

        anim.Play("UpradeAnimation", -1, 0f);
        Assert.True(anim.IsPlaying("UpradeAnimation"));
        Assert.Equal(0f, anim.normalizedTime);
        _t.Step(3);
        // Three frames of 0.1 s in a 0.5 s state: 0.3 / 0.5 = 0.6.
        Assert.Equal(0.6f, anim.normalizedTime, 4);

        // Played again half-way through: back to the start.
        anim.Play("UpradeAnimation", -1, 0f);
        Assert.Equal(0f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
        _t.Step(1);
        Assert.Equal(0.2f, anim.normalizedTime, 4);

        // It ends on its last pose and hands over to the idle state.
        _t.Step(4);
        // One step after the restart and four more make 0.5 s, the full length. The callback must
        // still get exactly 1 before idle takes over, or the object would keep a scale slightly
        // off 1.
        Assert.False(anim.IsPlaying("UpradeAnimation"));
        Assert.True(anim.IsPlaying("Idle"));
        Assert.Equal(1f, pulses[^1]);
        Assert.Equal(1f, anim.transform.localScale.X, 4);
    }

    [Fact]
    public void A_state_played_during_a_frame_starts_moving_on_the_next_one()
    {
        // The caller runs before the animator in the frame.
        var caller = _t.Host.CreateObject("stand").AddComponent<PlayOnFrame>();
        var anim = Dozer(out _);
        caller.anim = anim;
        caller.frame = 3;
        _t.Step(3);
        // Play was called in the third frame, ahead of the animator's own turn, yet that frame's
        // 0.1 s is not counted towards the new state.
        Assert.Equal(0f, anim.normalizedTime);
        _t.Step(1);
        Assert.Equal(0.2f, anim.normalizedTime, 4);
    }

    [Fact]
    public void Looping_states_count_their_passes_and_a_paused_animator_stands_still()
    {
        var anim = Dozer(out _);
        _t.Step(15);
        // The time of a looping state is not wrapped: 15 frames make 1.5 s, which reads as one
        // whole pass and half of the next.
        Assert.Equal(1.5f, anim.normalizedTime, 3);
        Assert.True(anim.IsPlaying("Idle"));

        anim.enabled = false;
        _t.Step(5);
        Assert.Equal(1.5f, anim.normalizedTime, 3);
        anim.enabled = true;
        _t.Step(5);
        // Only the five frames after enabling count, 1.5 + 0.5 = 2; the five spent disabled are
        // not caught up.
        Assert.Equal(2f, anim.normalizedTime, 3);
    }

    [Fact]
    public void Booleans_and_triggers_switch_states()
    {
        var dog = _t.Host.CreateObject("dog").AddComponent<Animator>();
        dog.AddState("Idle", 1f, loop: true);
        dog.AddState("Run", 0.4f, loop: true);
        dog.AddState("Jump", 0.3f, loop: false).nextState = "Idle";
        dog.AddTransition("Idle", "Run", "IsRun", whenTrue: true);
        dog.AddTransition("Run", "Idle", "IsRun", whenTrue: false);
        // No source state is named, so this transition is not tied to Idle or Run; the test fires
        // it from Idle.
        dog.AddTransition(null, "Jump", "Jump");

        Assert.False(dog.GetBool("IsRun"));
        dog.SetBool("IsRun", true);
        Assert.True(dog.GetBool("IsRun"));
        _t.Step();
        Assert.True(dog.IsPlaying("Run"));
        _t.Step(5);
        // Five more frames are 0.5 s, longer than the 0.4 s state, so still being in Run shows
        // that it loops.
        Assert.True(dog.IsPlaying("Run"));

        dog.SetBool("IsRun", false);
        _t.Step();
        Assert.True(dog.IsPlaying("Idle"));

        // A trigger is used up by the transition it fires.
        dog.SetTrigger("Jump");
        _t.Step();
        Assert.True(dog.IsPlaying("Jump"));
        Assert.False(dog.IsTriggerSet("Jump"));
        // Four frames cover the 0.3 s jump with one to spare, so the result does not hang on
        // whether the entering frame counts.
        _t.Step(4);
        Assert.True(dog.IsPlaying("Idle"));

        dog.SetFloat("Speed", 2.5f);
        Assert.Equal(2.5f, dog.GetFloat("Speed"));
        // A parameter that was never set reads as 0 and does not throw.
        Assert.Equal(0f, dog.GetFloat("Missing"));
    }

    [Fact]
    public void Unknown_states_are_logged_and_spawned_copies_have_their_own_parameters()
    {
        var template = _t.Host.CreateTemplate("dog");
        var a = template.AddComponent<Animator>();
        a.AddState("Idle", 1f, loop: true);
        a.SetBool("IsRun", true);

        var copy = _t.Host.Instantiate(template).GetComponent<Animator>()!;
        // The copy was made while IsRun was true on the template. Clearing it here must leave the
        // template's value alone, which fails if the two share one parameter table.
        copy.SetBool("IsRun", false);
        // Playing an unknown name does not throw: the current state goes on and the log names the
        // missing one. Adding a state name twice, below, does throw.
        copy.Play("Fly");

        Assert.True(a.GetBool("IsRun"));
        Assert.True(copy.IsPlaying("Idle"));
        Assert.Contains(_t.LogLines, l => l.Contains("no state 'Fly'", StringComparison.Ordinal));
        Assert.Throws<ArgumentException>(() => a.AddState("Idle", 1f, loop: true));
    }

    private sealed class PlayOnFrame : Component
    {
        public Animator? anim;
        public int frame;

        protected override void Update()
        {
            // Equality lets Play run in one frame only, so the time read afterwards is measured
            // from a single start.
            if (Time.frameCount == frame)
            {
                anim!.Play("UpradeAnimation");
            }
        }
    }
}
