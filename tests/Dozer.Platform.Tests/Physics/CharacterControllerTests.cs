/*
 * Checks where CharacterController.Move takes an upright capsule among solid colliders, how it
 * slides, which flags it reports and what it passes through. Dozer places the capsule, the
 * fixture's Box and Sphere place the obstacles, and MoveRepeatedly drives in small steps. Expected
 * resting places are the obstacle's face less the capsule's radius of 0.5. Positions are read
 * straight after Move; the physics is stepped only for trigger events and for the test of a moved
 * parent.
 */
using System.Numerics;
using Dozer.Platform.Physics;
using Dozer.Platform.Tests.Support;

namespace Dozer.Platform.Tests.Physics;

public sealed class CharacterControllerTests : PhysicsFixture
{
    /// <summary>
    /// The capsule may rest slightly off a surface: for an expected 2.0, anything from 1.998 to
    /// 2.002 passes.
    /// </summary>
    private const float Tolerance = 2e-3f;

    /// <summary>The dozer: an upright capsule of radius 0.5 and height 2 centred on its object, tagged "Player".</summary>
    private CharacterController Dozer(Vector3 at)
    {
        var go = H.CreateObject("dozer");
        go.tag = "Player";
        go.transform.position = at;
        return go.AddComponent<CharacterController>();
    }

    private static void MoveRepeatedly(CharacterController c, Vector3 step, int times)
    {
        for (int i = 0; i < times; i++)
        {
            c.Move(step);
        }
    }

    [Theory]
    // A wall whose face is at x = 2.5: the capsule's side rests against it.
    [InlineData("box", 2.0f)]
    // A ball of radius 1 centred at x = 3, met through its centre.
    [InlineData("sphere", 1.5f)]
    public void Driving_head_on_into_a_solid_collider_stops_at_it(string obstacle, float expectedX)
    {
        if (obstacle == "box")
        {
            Box("wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 4f, 10f), trigger: false, journal: false);
        }
        else
        {
            // Same height and same z as the dozer, so they touch at 3 - 1 - 0.5 = 1.5 and nothing
            // pushes the capsule sideways.
            Sphere("ball", new Vector3(3f, 1f, 0f), 1f, trigger: false, journal: false);
        }

        var dozer = Dozer(new Vector3(0f, 1f, 0f));
        var flags = CollisionFlags.None;
        // Asks for 6 units where at most 2 are free, so the dozer spends the later moves pressing
        // on the obstacle and flags holds the result of the last one.
        for (int i = 0; i < 60; i++)
        {
            flags = dozer.Move(new Vector3(0.1f, 0f, 0f));
        }

        Assert.Equal(expectedX, dozer.transform.position.X, Tolerance);
        Assert.Equal(0f, dozer.transform.position.Z, Tolerance);
        Assert.Equal(CollisionFlags.Sides, flags);
        // There is no floor here, and touching something at the side must not count as standing.
        Assert.False(dozer.isGrounded);
    }

    [Fact]
    public void Driving_at_an_angle_into_a_wall_slides_along_it_at_full_speed_along_the_wall()
    {
        Box("wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 4f, 20f), trigger: false, journal: false);
        var dozer = Dozer(new Vector3(0f, 1f, 0f));

        // Asks for 4 units on both axes. X is held at 2.5 - 0.5 = 2, while z must get its full 4,
        // so the wall takes away only the part of the move that goes into it.
        MoveRepeatedly(dozer, new Vector3(0.1f, 0f, 0.1f), 40);

        Assert.Equal(2.0f, dozer.transform.position.X, Tolerance);
        Assert.Equal(4.0f, dozer.transform.position.Z, Tolerance);
        Assert.Equal(1.0f, dozer.transform.position.Y, Tolerance);
    }

    [Fact]
    public void A_turned_wall_turns_the_dozer_aside_without_letting_it_in()
    {
        // Yaw 45 lays the wall's length along the diagonal (1, 0, 1); its thin side faces (1, 0, -1).
        var wall = Box("wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 4f, 20f), trigger: false, journal: false, yaw: 45f);
        var dozer = Dozer(new Vector3(0f, 1f, 0f));

        MoveRepeatedly(dozer, new Vector3(0.1f, 0f, 0f), 60);

        var p = dozer.transform.position;
        // The wall's thin direction after the turn. The dot product with it gives the distance
        // from the wall's middle plane, wherever along the wall the dozer ended up.
        var across = Vector3.Normalize(new Vector3(1f, 0f, -1f));
        float fromMiddle = MathF.Abs(Vector3.Dot(p - wall.transform.position, across));
        // Half the wall's thickness plus the capsule's radius: 0.5 + 0.5 = 1.
        Assert.True(fromMiddle >= 0.5f + 0.5f - Tolerance, $"capsule is {fromMiddle} from the wall's middle plane");
        Assert.True(p.Z > 1f, $"the dozer should have slid along the wall, z = {p.Z}");
    }

    [Fact]
    public void One_long_move_does_not_pass_through_a_thin_wall()
    {
        Box("wall", new Vector3(3f, 1f, 0f), new Vector3(0.1f, 4f, 10f), trigger: false, journal: false);
        var dozer = Dozer(new Vector3(0f, 1f, 0f));

        // The full move would end at x = 10, well clear of the wall, so testing only the end point
        // would miss it. The path itself has to be tested, giving 3 - 0.05 - 0.5 = 2.45.
        dozer.Move(new Vector3(10f, 0f, 0f));

        Assert.Equal(2.45f, dozer.transform.position.X, Tolerance);
    }

    [Fact]
    public void Pressing_down_onto_a_floor_rests_on_it_and_reports_ground()
    {
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), trigger: false, journal: false);
        // The floor's top is at y = 0 and the capsule reaches 1 below its centre, so it starts
        // 0.05 above the floor. Of the 0.2 asked for, only 0.05 is used.
        var dozer = Dozer(new Vector3(0f, 1.05f, 0f));

        dozer.Move(new Vector3(0f, -0.2f, 0f));

        Assert.Equal(1.0f, dozer.transform.position.Y, Tolerance);
        Assert.True(dozer.isGrounded);
        Assert.Equal(CollisionFlags.Below, dozer.collisionFlags);
    }

    [Fact]
    public void Trigger_volumes_do_not_block_it_but_see_it_enter_and_leave_as_a_tagged_body()
    {
        Box("sellZone", new Vector3(3f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var dozer = Dozer(new Vector3(0f, 1f, 0f));
        T.Step();

        // The zone spans x from 2 to 4. This move ends in its middle, and the second ends at x =
        // 6, where the capsule's near side is at 5.5 and clear of it.
        dozer.Move(new Vector3(3f, 0f, 0f));
        Assert.Equal(3f, dozer.transform.position.X, Tolerance);
        Assert.Equal(new[] { "sellZone:Enter dozer(Player)" }, StepAndTake());

        dozer.Move(new Vector3(3f, 0f, 0f));
        Assert.Equal(new[] { "sellZone:Exit dozer(Player)" }, StepAndTake());
    }

    [Fact]
    public void Solid_colliders_on_its_own_object_and_children_do_not_hold_it_back()
    {
        var dozer = Dozer(new Vector3(0f, 1f, 0f));
        // Spans x from 0.1 to 1.1 and so overlaps the capsule from the start. Treated as an
        // obstacle, it would stop the move below.
        var blade = Box("blade", new Vector3(0.6f, 1f, 0f), new Vector3(1f, 1f, 2f), trigger: false, journal: false);
        blade.transform.SetParent(dozer.transform);
        dozer.gameObject.AddComponent<SphereCollider>().radius = 1f;

        dozer.Move(new Vector3(1f, 0f, 0f));

        Assert.Equal(1f, dozer.transform.position.X, Tolerance);
        // Taking a parent kept the blade's world place, so it rides along from 0.6 to 1.6.
        Assert.Equal(1.6f, blade.transform.position.X, Tolerance);
    }

    [Fact]
    public void A_controller_that_is_not_live_does_not_move()
    {
        var dozer = Dozer(Vector3.Zero);
        // A disabled controller reports no contact and leaves its transform where it was.
        dozer.enabled = false;

        Assert.Equal(CollisionFlags.None, dozer.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, dozer.transform.position);
    }

    [Fact]
    public void A_controller_under_a_moved_parent_is_tested_where_it_is_now()
    {
        // The wall is reached only because the parent carried the dozer next to it since the last step.
        Box("wall", new Vector3(13f, 1f, 0f), new Vector3(1f, 4f, 10f), trigger: false, journal: false);
        var rig = H.CreateObject("rig");
        var dozer = Dozer(new Vector3(0f, 1f, 0f));
        dozer.transform.SetParent(rig.transform);
        // Lets the physics see the dozer at x = 0. The rig then moves with no further step, so
        // Move has to work from the present placement.
        T.Step();
        rig.transform.position = new Vector3(10f, 0f, 0f);

        // Asks for 3 units from x = 10, but the wall's face at 12.5 leaves room for 2. Tested from
        // the old place near 0, there would be no wall in reach and the full 3 would be allowed.
        MoveRepeatedly(dozer, new Vector3(0.1f, 0f, 0f), 30);

        Assert.Equal(12f, dozer.transform.position.X, Tolerance);
        Assert.Equal(2f, dozer.transform.localPosition.X, Tolerance);
    }
}
