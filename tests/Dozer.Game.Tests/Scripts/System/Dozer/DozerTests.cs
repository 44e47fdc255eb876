/*
 * Checks how the dozer drives, how its speed grows, which saved outfit it wears and how its tool
 * stand moves. Tests put stick values or component fields in place, advance the host by a frame or
 * a short time, and read the transform or settings back. Saved choices are read when the scene
 * loads, so the outfit test writes them first, while the speed test can change its level key on a
 * running scene.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Mathx;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Scripts.System.Dozer;

public class DozerTests
{
    private static readonly string[] Floor = ["gggggggg", "gggggggg"];

    /// <summary>
    /// Puts the dozer back at (3, 0, -3), well inside the level limits, before each measurement, so
    /// clamping can't shorten the move. The result is the distance covered in one frame; the
    /// heading carries over between calls.
    /// </summary>
    private static float StepDistance(TestHost test, Vector2 stick)
    {
        var dozer = test.Get<PlayerMove>();
        dozer.transform.position = new Vector3(3f, 0f, -3f);
        test.Input.joystick = stick;
        var before = dozer.transform.position;
        test.Step();
        return Vector3.Distance(before, dozer.transform.position);
    }

    [Fact]
    public void A_diagonal_stick_drives_as_fast_as_a_straight_one_and_a_tiny_one_only_turns()
    {
        using var test = Fixture.OneLevel(Floor);
        var move = test.Get<PlayerMove>();
        float expected = move.moveSpeed * test.FrameTime;
        Assert.Equal(expected, StepDistance(test, new Vector2(0f, 1f)), 4);
        Assert.Equal(expected, StepDistance(test, Vector2.Normalize(new Vector2(1f, 1f))), 4);
        // The stick's length is about 0.354, yet half speed is expected: the two axes add up to
        // 0.5. The normalized diagonal above adds up to about 1.414 and still gives full speed, so
        // the factor is capped at 1.
        Assert.Equal(expected * 0.5f, StepDistance(test, new Vector2(0.25f, 0.25f)), 4);

        var turnBefore = move.transform.rotation;
        Assert.Equal(0f, StepDistance(test, new Vector2(0.02f, -0.02f)));
        Assert.NotEqual(turnBefore, move.transform.rotation);

        // Released: it stops at once and keeps its heading.
        var heading = move.transform.rotation;
        Assert.Equal(0f, StepDistance(test, Vector2.Zero));
        Assert.Equal(heading, move.transform.rotation);
    }

    [Fact]
    public void The_dozer_is_held_inside_the_level_limits_in_the_same_frame()
    {
        using var test = Fixture.OneLevel(Floor);
        var move = test.Get<PlayerMove>();
        move.transform.position = new Vector3(40f, 0.3f, -40f);
        test.Step();
        // For this floor X is held to -1..9 and Z to -6..3, while the height passes through
        // unchanged. The two positions together overshoot all four sides.
        Assert.Equal(new Vector3(9f, 0.3f, -6f), move.transform.position);
        move.transform.position = new Vector3(-5f, 0f, 50f);
        test.Step();
        Assert.Equal(new Vector3(-1f, 0f, 3f), move.transform.position);
    }

    /// <summary>
    /// The rows sit on the edge of the rule: 7 + 4 = 11, but 7.5 already takes the smaller boost,
    /// 7.5 + 2 = 9.5. The last row shows that a boosted speed may pass 13, the limit for the stored
    /// base speed.
    /// </summary>
    [Theory]
    [InlineData(7f, false, 7f)]
    [InlineData(7f, true, 11f)]
    [InlineData(7.5f, true, 9.5f)]
    [InlineData(13f, true, 15f)]
    public void The_boost_adds_four_below_seven_and_a_half_else_two(float baseSpeed, bool boosted, float speed)
    {
        using var test = Fixture.OneLevel(Floor);
        var move = test.Get<PlayerMove>();
        move.moveSpeed = baseSpeed;
        move.isMaxSpeed = boosted;
        Assert.Equal(speed, move.CurrentSpeed);
    }

    /// <summary>
    /// The step shrinks as the level rises: level 1 adds 1.25 (6 to 7.25) and level 7 adds 0.25
    /// (12.5 to 12.75). At level 3 the step would pass the limit, so 12.9 ends at 13.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 7, 12.75f)]
    [InlineData(12.9f, 3, 13f)]
    [InlineData(6f, 1, 7.25f)]
    public void A_speed_step_follows_the_level_and_stops_at_13(float from, int level, float to)
    {
        using var test = Fixture.OneLevel(Floor);
        var move = test.Get<PlayerMove>();
        move.moveSpeed = from;
        test.Host.Settings.SetInt(PlayerMove.LevelSpeedKey, level);
        move.ChangeMaxSpeed();
        Assert.Equal(to, move.moveSpeed, 4);
        // The new speed must also be saved, or the upgrade would be lost at the next load.
        Assert.Equal(to, test.Host.Settings.GetFloat(PlayerMove.SpeedKey), 4);
    }

    [Fact]
    public void Saved_outfit_indices_outside_their_arrays_fall_back_to_the_first()
    {
        using var test = Fixture.World([Fixture.Level(Fixture.NormalLevel(Floor))]);
        // Covers both ways out of range, too large and negative. The values have to be saved
        // before the scene loads, since that is when they are applied.
        test.Host.Settings.SetInt(DozerSelect.DozerModelKey, 7);
        test.Host.Settings.SetInt(ToolsSelect.ToolIndexKey, 99);
        test.Host.Settings.SetInt(DozerSetColor.DozerColorKey, -3);
        test.LoadScene(1);
        test.Step();
        var select = test.Get<DozerSelect>();
        Assert.Equal(0, select._index);
        Assert.True(select.dozers[0].activeSelf);
        Assert.False(select.dozers[1].activeSelf);
        var tools = test.Get<ToolsSelect>();
        Assert.Equal(0, tools.toolIndex);
        Assert.Equal([true, false, false, false], tools.tools.Select(static t => t.activeSelf));
        var paint = test.Get<DozerSetColor>();
        Assert.Equal(paint.mats[0].color, paint.dozerMat!.color);
    }

    [Fact]
    public void The_stand_lowers_and_spins_while_steering_with_keys_and_lifts_when_let_go()
    {
        using var test = Fixture.OneLevel(Floor);
        var stand = test.Get<StandMove>();
        test.Input.joystick = new Vector2(0f, 1f);
        test.RunSeconds(0.3);
        Assert.Equal(22f, MathUtil.ToEuler(stand.transform.localRotation).X, 2);
        Assert.All(stand.rotator, static r => Assert.True(r.enabled));
        test.Input.joystick = Vector2.Zero;
        test.RunSeconds(0.3);
        // The lifted pose is 315 degrees, the same as -45; wrapping makes the check independent of
        // the sign the Euler conversion returns.
        Assert.Equal(315f, MathUtil.Wrap360(MathUtil.ToEuler(stand.transform.localRotation).X), 1);
        Assert.All(stand.rotator, static r => Assert.False(r.enabled));

        // In a sell zone or stand the pose is fixed: lowered and still, whatever is held.
        stand.isInUpgrade = true;
        // The flag is set first and the pose requested afterwards. The flag then keeps steering
        // from starting the cutters.
        stand.UpgradeMode();
        test.Input.joystick = new Vector2(1f, 0f);
        test.RunSeconds(0.3);
        Assert.Equal(22f, MathUtil.ToEuler(stand.transform.localRotation).X, 2);
        Assert.All(stand.rotator, static r => Assert.False(r.enabled));

        // Free again while still steering: the cutters spin again.
        stand.isInUpgrade = false;
        // The stick is still held from before, so clearing the flag and running one frame is
        // enough; no new input is needed.
        test.Step();
        Assert.All(stand.rotator, static r => Assert.True(r.enabled));
    }
}
