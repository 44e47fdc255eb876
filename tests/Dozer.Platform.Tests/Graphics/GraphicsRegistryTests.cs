/*
 * Checks which renderers and which camera the host's graphics registry offers for drawing, and how
 * a camera maps world points to the window. The first two tests change objects in ways that make
 * them live or not, then read the registry again through _t.Host.Graphics. The last one needs only
 * a camera and a window size.
 */
using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Testing;

namespace Dozer.Platform.Tests.Graphics;

public sealed class GraphicsRegistryTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Only_live_renderers_are_listed()
    {
        var g = _t.Host.Graphics;
        var parent = _t.Host.CreateObject("floor");
        var pieces = Enumerable.Range(0, 4).Select(i => _t.Host.CreateObject("p" + i, parent.transform).AddComponent<MeshRenderer>()).ToArray();
        Assert.Equal(4, g.renderers.Count);
        int v = g.renderersVersion;

        // Two ways to drop out: the component is disabled, or its object is made inactive.
        pieces[1].enabled = false;
        pieces[2].gameObject.SetActive(false);
        // Sorted by sequence, which follows creation here, so the test does not depend on the
        // order in which the registry keeps its list.
        Assert.Equal(new[] { pieces[0], pieces[3] }, g.renderers.OrderBy(r => r.sequence));
        Assert.True(g.renderersVersion > v);

        _t.Host.Destroy(pieces[0].gameObject);
        // A frame runs before the list is read, so the test does not depend on when within a frame
        // Destroy takes effect.
        _t.Step();
        Assert.Equal(new[] { pieces[3] }, g.renderers);

        parent.SetActive(false);
        Assert.Empty(g.renderers);
        // Switching the parent back on restores only children that are on themselves: pieces[2]
        // keeps its own inactive flag, and pieces[1] stays out until its component is enabled.
        parent.SetActive(true);
        pieces[1].enabled = true;
        Assert.Equal(new[] { pieces[1], pieces[3] }, g.renderers.OrderBy(r => r.sequence));

        // Templates are never drawn; their copies are.
        var template = _t.Host.CreateTemplate("coin");
        template.AddComponent<MeshRenderer>();
        // Still the two pieces from before; the template's renderer has not joined the list.
        Assert.Equal(2, g.renderers.Count);
        var copy = _t.Host.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Contains(copy, g.renderers);
    }

    [Fact]
    public void The_camera_drawn_is_the_live_one_with_the_highest_depth_then_the_first_created()
    {
        Camera Make(string name, float depth)
        {
            var c = _t.Host.CreateObject(name).AddComponent<Camera>();
            c.depth = depth;
            return c;
        }

        Assert.Null(_t.Host.Graphics.ActiveCamera);
        var play = Make("play", 0);
        var upgrade = Make("upgrade", 0);
        Assert.Same(play, _t.Host.Graphics.ActiveCamera);
        Assert.Same(play, Camera.main);

        // The switch between stand cameras hides all but one.
        play.gameObject.SetActive(false);
        Assert.Same(upgrade, _t.Host.Graphics.ActiveCamera);
        play.gameObject.SetActive(true);
        var overlay = Make("overlay", 1);
        Assert.Same(overlay, _t.Host.Graphics.ActiveCamera);
        overlay.enabled = false;
        // play was switched off and on again in between and still wins over upgrade at equal
        // depth, so the tie goes by creation and not by which became live first.
        Assert.Same(play, _t.Host.Graphics.ActiveCamera);
    }

    [Fact]
    public void World_points_land_where_the_camera_sees_them()
    {
        var cam = _t.Host.CreateObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 10, -10);
        cam.transform.LookAt(Vector3.Zero);
        var window = new Vector2(1280, 720);

        var centre = cam.WorldToScreenPoint(Vector3.Zero, window);
        // The target of LookAt lands in the middle of the window, 1280 / 2 and 720 / 2. Z is the
        // depth in world units: from (0, 10, -10) to the origin it is the root of 100 + 100, about
        // 14.14.
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(MathF.Sqrt(200f), centre.Z, 3);

        // +x is to the right on screen, a point above the target higher up (smaller pixel y).
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0), window).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0), window).Y < 360f);
        // This point is 10 further back than the camera, which looks towards +z and down, so it
        // lies behind it and gets a negative Z.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 10, -20), window).Z < 0f);
    }
}
