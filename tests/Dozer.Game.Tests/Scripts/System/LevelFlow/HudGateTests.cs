/*
 * Checks the gate that moves the side buttons and switches the dozer's controls. Close and Open do
 * both, CloseOpenButtons moves only the buttons, and Final puts the gate in a last state that the
 * later calls do not undo. Button positions are compared after Settle, because the buttons take
 * time to slide into place.
 */
using System.Numerics;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Testing;
using Dozer.Platform.Ui;

namespace Dozer.Game.Tests.Scripts.System.LevelFlow;

public sealed class HudGateTests : IDisposable
{
    private readonly TestHost _t = Fixture.OneLevel("gggg", "rrrr");

    public void Dispose() => _t.Dispose();

    private StopAllForButton Gate => _t.Get<StopAllForButton>();

    /// <summary>
    /// OfType skips null slots, so the empty slot added in the finish test does not break the
    /// reading. The positions are read anew at each use, so they show where the buttons are at that
    /// moment.
    /// </summary>
    private float[] RightX => Gate.rightButtons.OfType<RectTransform>().Select(static b => b.anchoredPosition.X).ToArray();

    /// <summary>
    /// Both components have to be enabled; one switched off already makes this false.
    /// </summary>
    private bool DozerFree => Gate.playerMove!.enabled && Gate.playerRotate!.enabled;

    private void Settle() => _t.RunSeconds(0.5);

    [Fact]
    public void A_panel_hides_the_side_buttons_and_freezes_the_dozer_until_it_closes_even_when_closed_twice()
    {
        Assert.NotEmpty(Gate.rightButtons);
        Assert.All(RightX, x => Assert.Equal(StopAllForButton.ShownRight, x, 1));
        Gate.Close();
        Settle();
        Assert.All(RightX, x => Assert.Equal(StopAllForButton.HiddenRight, x, 1));
        Assert.False(DozerFree);
        Gate.Open();
        // The second Open has no Close to match it and must still leave the buttons shown and the
        // dozer free.
        Gate.Open();
        Settle();
        Assert.All(RightX, x => Assert.Equal(StopAllForButton.ShownRight, x, 1));
        Assert.True(DozerFree);
    }

    [Fact]
    public void An_upgrade_stand_slides_the_buttons_aside_without_freezing_the_dozer()
    {
        Gate.CloseOpenButtons(false);
        Settle();
        Assert.All(RightX, x => Assert.Equal(StopAllForButton.HiddenRight, x, 1));
        Assert.True(DozerFree);
        Gate.CloseOpenButtons(true);
        Settle();
        Assert.All(RightX, x => Assert.Equal(StopAllForButton.ShownRight, x, 1));
    }

    [Fact]
    public void After_the_finish_panels_no_longer_bring_the_buttons_back_or_freeze_the_dozer()
    {
        // An empty slot is skipped, not an error.
        Gate.rightButtons = [.. Gate.rightButtons, null];
        Gate.Final();
        Settle();
        Gate.Close();
        Assert.True(DozerFree, "Close does nothing after the finish");
        Gate.Open();
        // Both ways of showing the buttons are tried before the wait, so either one working would
        // move them off HiddenRight.
        Gate.CloseOpenButtons(true);
        Settle();
        Assert.All(RightX, x => Assert.Equal(StopAllForButton.HiddenRight, x, 1));
        Assert.Equal(StopAllForButton.NextShown, Gate.nextButton!.anchoredPosition.X, 1);
        Assert.True(DozerFree);
    }

    [Fact]
    public void The_side_buttons_sit_where_the_hud_laid_them_out_when_shown_and_off_screen_when_hidden()
    {
        var pause = _t.Host.Find(HudPrefab.PauseButtonName)!.GetComponent<RectTransform>()!;
        // The window size is set before the rectangles are read, and its width of 540 is the right
        // edge that both checks measure against.
        _t.Host.Ui.WindowSize = new Vector2(540f, 960f);
        var shown = pause.ScreenRect();
        Assert.InRange(shown.xMax, 0f, 540f);
        Gate.Close();
        Settle();
        Assert.True(pause.ScreenRect().xMin > 540f, "hidden past the right edge");
    }
}
