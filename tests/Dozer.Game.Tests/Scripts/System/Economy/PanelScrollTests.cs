using System.Numerics;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Ui;

namespace Dozer.Game.Tests.Scripts.System.Economy;

public sealed class PanelScrollTests
{
    [Fact]
    public void The_coin_list_scrolls_with_the_wheel_and_by_dragging_and_opens_at_its_top()
    {
        using var w = new PanelWorld(save: s => s.SetString(CoinGuide.CoinGuideKey, "OK"));
        w.H.Ui.WindowSize = new Vector2(1080f, 1920f);
        w.Press(w.Parts.CoinsButton);
        var scroll = w.Parts.Coins.coinUI!.GetComponentInChildren<ScrollRect>()!;
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        var middle = new Vector2(540f, 960f);

        // One notch down of the wheel, as the window passes it on.
        Assert.True(w.H.Ui.ScrollAt(middle, new Vector2(0f, -120f)));
        float afterWheel = scroll.verticalNormalizedPosition;
        Assert.True(afterWheel < 1f, $"the wheel scrolled: {afterWheel}");

        // A drag upwards across the rows moves the list on and clicks nothing on the way.
        w.T.Input.SetPointer(true, middle);
        w.T.Step();
        for (int i = 1; i <= 10; i++)
        {
            w.T.Input.SetPointer(true, middle - new Vector2(0f, 40f * i));
            w.T.Step();
        }

        w.T.Input.SetPointer(false, middle - new Vector2(0f, 400f));
        w.T.Step();
        Assert.True(scroll.verticalNormalizedPosition < afterWheel - 0.05f, $"the drag scrolled: {scroll.verticalNormalizedPosition}");
        Assert.Empty(w.Ads.Shown);

        // Far past the end it stops at the bottom; the panel opens at the top again.
        Assert.True(w.H.Ui.ScrollAt(middle, new Vector2(0f, -100000f)));
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        w.Parts.Coins.Close();
        w.Press(w.Parts.CoinsButton);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }
}
