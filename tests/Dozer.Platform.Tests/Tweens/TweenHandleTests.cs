/*
 * Keeps handles of finished, killed or absent tweens and checks what they still report and what
 * they can no longer influence. EndedTweens supplies a large batch of ended handles, after which
 * new tweens are started and the old handles are used against them. Other tests cover the default
 * handle and which of two completion callbacks is kept. Time moves only when a test steps the
 * host, so tweens end at known frames.
 */
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;
using Dozer.Platform.Tweens;

namespace Dozer.Platform.Tests.Tweens;

/// <summary>Handles are small values whose records are reused: a handle kept past its tween must never reach a later one.</summary>
public sealed class TweenHandleTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly TestHost _t = new(frameTime: Frame);

    public void Dispose() => _t.Dispose();

    private Host Host => _t.Host;

    // Enough ended tweens that later tweens certainly take their records over.
    private const int Many = 200;

    /// <summary>
    /// Ends all tweens either by running past their duration or by killing them at once, then steps
    /// once more before the handles are returned. Callers can therefore create new tweens straight
    /// away.
    /// </summary>
    private Tween[] EndedTweens(bool complete)
    {
        var handles = new Tween[Many];
        for (int i = 0; i < Many; i++)
        {
            handles[i] = Host.CreateObject("old" + i).transform.TweenLocalMoveX(1f, 1f);
            if (!complete)
            {
                handles[i].Kill();
            }
        }

        if (complete)
        {
            // 21 frames of 0.05 s make 1.05 s, just past the 1 s duration.
            _t.Step(21);
        }

        _t.Step();
        return handles;
    }

    [Fact]
    public void A_stale_handle_controls_nothing_of_the_tween_that_took_its_record_over()
    {
        var stale = EndedTweens(complete: true);
        var now = new Transform[Many];
        var fresh = new Tween[Many];
        int completed = 0;
        for (int i = 0; i < Many; i++)
        {
            now[i] = Host.CreateObject("new" + i).transform;
            fresh[i] = now[i].TweenLocalMoveY(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);
        }

        // Every kind of control through every stale handle: none may land on a new tween.
        foreach (var h in stale)
        {
            Assert.False(h.isActive);
            // A setting that reached a new tween would show: the callbacks throw, the delay would
            // hold the move at 0, and endless loops would prevent completion.
            h.SetEase(Ease.InQuad).SetDelay(5f).SetLoops(-1).SetIgnoreTimeScale().OnStart(() => throw new InvalidOperationException("stale start"))
                .OnUpdate(() => throw new InvalidOperationException("stale update")).OnComplete(() => throw new InvalidOperationException("stale complete"));
            h.Kill(complete: true);
            h.Kill();
        }

        _t.Step(5);
        // Five frames are half of 0.5 s, so a linear move to 2 is at 1. With the stale InQuad ease
        // it would be at 0.5.
        Assert.All(now, t => Assert.Equal(1f, t.localPosition.Y, 4));
        _t.Step(6);

        Assert.Equal(Many, completed);
        Assert.All(now, t => Assert.Equal(2f, t.localPosition.Y, 4));
        Assert.All(fresh, f => Assert.True(f.isComplete));
        // Equality must tell apart two handles that share a reused record, not just compare which
        // record they point to.
        Assert.All(stale, s => Assert.DoesNotContain(s, fresh));
        Assert.Equal(0, Host.Tweens.activeCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_handle_kept_after_its_tween_ended_tells_how_it_ended(bool complete)
    {
        var t = Host.CreateObject("piece").transform;
        var h = t.TweenLocalMoveX(1f, 0.5f);
        // Lasts 3 s, while the test steps at most 29 frames or 1.45 s, so it is still running at
        // the end.
        var other = t.TweenScale(2f, 3f);
        if (!complete)
        {
            _t.Step(4);
            h.Kill();
        }

        _t.Step(20);
        // Later tweens come and go meanwhile.
        for (int i = 0; i < 10; i++)
        {
            Host.CreateObject("later" + i).transform.TweenLocalMoveZ(1f, 0.1f);
        }

        _t.Step(5);

        Assert.False(h.isActive);
        Assert.Equal(complete, h.isComplete);
        // The killed tween ran 4 frames, so its elapsed time stays at 0.2 s however many frames
        // follow.
        Assert.Equal(complete ? 0.5f : 0.2f, h.elapsed, 4);
        Assert.Equal(0.5f, h.duration);
        Assert.True(other.isActive);
        Assert.NotEqual(h, other);
    }

    [Fact]
    public void The_default_handle_belongs_to_no_tween()
    {
        var running = Host.CreateObject("piece").transform.TweenLocalMoveX(1f, 1f);
        Tween none = default;

        // The setters must return a usable handle even with no tween behind them, or the chain
        // would break before Kill.
        none.SetEase(Ease.Linear).OnComplete(() => throw new InvalidOperationException("no tween")).Kill(complete: true);
        _t.Step(25);

        Assert.False(none.isActive);
        Assert.False(none.isComplete);
        Assert.True(running.isComplete);
        Assert.NotEqual(none, running);
    }

    // (how the tween ends, the later completion set: "state" or "plain") -> what ran.
    [Theory]
    [InlineData(false, "state", "state a")]
    [InlineData(false, "plain", "plain")]
    [InlineData(true, "state", "")]
    public void A_completion_with_its_state_runs_once_with_that_state_and_the_later_setting_wins(bool killed, string later, string ran)
    {
        var log = new List<string>();
        // The lambda is static and captures nothing; the log and the tag reach it only through the
        // state array, which shows that the state is passed on.
        Action<object> shared = static s => ((List<string>)((object[])s)[0]).Add("state " + ((object[])s)[1]);
        var t = Host.CreateObject("a").transform.TweenLocalMoveX(1f, 0.2f);
        if (later == "state")
        {
            t.OnComplete(() => log.Add("plain")).OnComplete(shared, new object[] { log, "a" });
        }
        else
        {
            t.OnComplete(shared, new object[] { log, "a" }).OnComplete(() => log.Add("plain"));
        }

        // Killed before any frame and without completion, so the expected log is empty.
        if (killed)
        {
            t.Kill();
        }

        _t.Step(10);

        Assert.Equal(ran.Length == 0 ? [] : new[] { ran }, log);
    }
}
