/*
 * Runs fill, anchor, image colour and material colour tweens on a host stepped in 0.05 s frames.
 * The first test lets three tweens run together on one bar and looks at the end values; the second
 * destroys a tween's owner half way and checks that the material stops changing.
 */
using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Testing;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

namespace Dozer.Platform.Tests.Tweens;

public sealed class InterfaceTweenTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.05f);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Interface_tweens_reach_their_ends_and_touch_only_their_axis()
    {
        var canvas = _t.Host.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var bar = _t.Host.CreateObject("bar", canvas.transform);
        var rect = bar.AddComponent<RectTransform>();
        var image = bar.AddComponent<Image>();
        rect.anchoredPosition = new Vector2(140, 30);

        image.TweenFill(1.5f, 0.5f);
        rect.TweenAnchorPosX(750, 0.35f);
        image.TweenColor(Color.black, 0.2f);
        // Longer than the 0.5 s of the slowest tween, so all three have ended.
        _t.RunSeconds(0.6);

        // The fill is limited to 0..1 by the image itself.
        Assert.Equal(1f, image.fillAmount);
        Assert.Equal(new Vector2(750, 30), rect.anchoredPosition);
        Assert.Equal(Color.black, image.color);
    }

    [Fact]
    public void A_material_colour_tween_ends_with_its_owner()
    {
        var owner = _t.Host.CreateObject("sea");
        var mat = new Material("sea") { color = Color.white };
        var tween = mat.TweenColor(owner, Color.blue, 1f);
        _t.RunSeconds(0.5);
        _t.Host.Destroy(owner);
        _t.Step(2);
        // Read two frames after the destruction, so the value has settled; a tween still running
        // would change it during the next second.
        var frozen = mat.color;
        _t.RunSeconds(1);

        Assert.False(tween.isActive);
        Assert.Equal(frozen, mat.color);
        Assert.NotEqual(Color.blue, frozen);
    }
}
