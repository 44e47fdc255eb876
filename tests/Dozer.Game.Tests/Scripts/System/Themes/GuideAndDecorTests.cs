/*
 * Checks the start guide, the sell arrow, camera switching and the moving decor in small levels
 * run by the test host. Input or a direct call triggers a change, steps let game time pass, and
 * the results are read from scene objects and stored settings. The camera and decor tests feed
 * their own YAML into the level, so their expected numbers belong to the text given here.
 */
using System.Numerics;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Graphics;

namespace Dozer.Game.Tests.Scripts.System.Themes;

public class GuideAndDecorTests
{
    /// <summary>
    /// The sea's speed of 20 returns as the divisor in the drift check of the last test.
    /// </summary>
    private const string Decor = "decor:\n  sea: {y: -1, size: 40, speed: 20}\n  spinners: [{x: 1, y: 2, z: 1, size: 1}]\n  billboards: [{x: 0, z: -5, height: 3}]\n";

    [Fact]
    public void The_start_guide_goes_at_the_first_press_and_never_comes_back()
    {
        using var test = Fixture.OneLevel("gggg");
        Assert.NotNull(test.Host.Find(HudPrefab.StartGuideName));
        test.Input.SetPointer(true, new Vector2(270f, 700f));
        test.Step();
        test.Input.SetPointer(false, new Vector2(270f, 700f));
        // Nothing steps between the release and this check, so the key was already written in the
        // frame of the press. The guide object itself is looked for only after a further 0.15
        // seconds.
        Assert.Equal("OK", test.Host.Settings.GetString(Guide.StarterGuideKey));
        test.RunSeconds(0.15);
        Assert.Null(test.Host.Find(HudPrefab.StartGuideName));

        // The restart keeps the settings, and the stored key is what keeps the guide away in the
        // new run.
        test.Restart();
        test.LoadScene(1);
        test.Step();
        Assert.Null(test.Host.Find(HudPrefab.StartGuideName));
    }

    [Fact]
    public void Steering_with_the_keys_also_ends_the_start_guide()
    {
        using var test = Fixture.OneLevel("gggg");
        test.Input.joystick = new Vector2(1f, 0f);
        test.RunSeconds(0.2);
        Assert.Null(test.Host.Find(HudPrefab.StartGuideName));
    }

    [Fact]
    public void The_sell_arrow_points_level_at_its_target_and_goes_for_good_at_the_first_sale()
    {
        using var test = Fixture.OneLevel("gggg");
        var arrow = test.Get<GuideArrow>();
        var target = test.Host.CreateObject("Target");
        // The target lies 5 to the side and 3 below. An arrow aimed straight at it would give a
        // dot product of 5/√34, about 0.86, so the 1 expected below shows that height is ignored.
        target.transform.position = arrow.transform.position + new Vector3(5f, -3f, 0f);
        arrow.lookObject = target;
        arrow.gameObject.SetActive(true);
        test.Step();
        Assert.Equal(1f, Vector3.Dot(arrow.transform.forward, Vector3.UnitX), 3);
        arrow.SaveAndDelete();
        // The arrow's removal is checked after a step, while its key in the settings is what
        // lasts.
        test.Step();
        Assert.False(Platform.Objects.Component.Exists(arrow));
        Assert.True(test.Host.Settings.HasKey(GuideArrow.GuideKey));
    }

    [Fact]
    public void Changing_camera_shows_exactly_one()
    {
        string views = "cameras:\n  play: {height: 12, distance: 8, fov: 50}\n  upgrade: {position: {x: 0, y: 5, z: -8}, target: {x: 0, y: 0, z: -4}, fov: 40}\n  tools: {position: {x: 2, y: 5, z: -8}, target: {x: 2, y: 0, z: -4}, fov: 40}\n";
        // The replacement needs the fixture's camera text to match exactly. If that text changes,
        // nothing is replaced and the level keeps its single play camera.
        string yaml = Fixture.NormalLevel(["gg"]).Replace("cameras:\n  play: {height: 12, distance: 8, fov: 50}\n", views, StringComparison.Ordinal);
        using var test = Fixture.World([Fixture.Level(yaml)]);
        test.LoadScene(1);
        var manager = test.Get<CameraManager>();
        Assert.Equal(4, manager.cameras.Length);
        // The array has four places but the YAML names three views, so the last stays null and the
        // checks below take just the first three.
        Assert.Null(manager.cameras[3]);
        manager.ChangeCamera(2);
        test.Step();
        Assert.Equal([false, false, true], manager.cameras.Take(3).Select(static c => c!.activeSelf));
        Assert.Same(manager.cameras[2], test.Host.Graphics.ActiveCamera!.gameObject);
        manager.ChangeCamera(0);
        // No step comes before this check: the switch of active objects happens within the call.
        Assert.Equal([true, false, false], manager.cameras.Take(3).Select(static c => c!.activeSelf));
    }

    [Fact]
    public void The_spinner_pulses_over_two_seconds_the_sea_drifts_and_billboards_face_the_camera()
    {
        using var test = Fixture.World([Fixture.Level(Fixture.NormalLevel(["gg"], Decor))]);
        test.LoadScene(1);
        var spinner = test.Get<rotate>();
        var sea = test.Get<SeaAnimation>();
        var board = test.Get<LockToCamera>();
        var seen = new List<(float Time, float Scale)>();
        for (int i = 0; i < 150; i++)
        {
            test.Step();
            // Pairs each scale with the time of the same step, so the check follows the game's
            // clock and assumes no frame length.
            seen.Add((test.Host.Time.time, spinner.transform.localScale.X));
        }

        // Scale 0.5 + p, p ping-ponging with game time: 1.5 at t = 1, 0.5 at t = 2.
        Assert.All(seen, s => Assert.Equal(0.5f + (1f - MathF.Abs(s.Time % 2f - 1f)), s.Scale, 3));
        var offset = sea.GetComponent<MeshRenderer>()!.material.mainTextureOffset;
        // The texture moves by time / 20 along X and the opposite way along Y: after 2 seconds the
        // offset is (0.1, -0.1).
        Assert.Equal(test.Host.Time.time / 20f, offset.X, 3);
        Assert.Equal(-test.Host.Time.time / 20f, offset.Y, 3);
        // The direction keeps its height part, so the billboard must tilt up to the camera and not
        // just turn towards it.
        var toCamera = Vector3.Normalize(test.Host.Graphics.ActiveCamera!.transform.position - board.transform.position);
        Assert.Equal(1f, Vector3.Dot(board.transform.forward, toCamera), 3);
    }
}
