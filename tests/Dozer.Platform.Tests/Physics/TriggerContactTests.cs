/*
 * Checks the Enter, Stay and Exit moments that colliders send when at least one of a touching pair
 * is a trigger, and the shape tests and step timing behind them. Most tests build a scene with Box
 * and Sphere, step once to settle it, change one thing and compare the journal lines with an exact
 * list. A line reads "receiver:Moment other(tag)", and its place in the list matters, since the
 * order of calls is part of what is checked. StepAndTake runs a step and empties the journal,
 * while Take empties it without stepping and so shows what happened at once. The small components
 * at the end count calls for the tests that need no journal.
 */
using System.Numerics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Tests.Support;

namespace Dozer.Platform.Tests.Physics;

public sealed class TriggerContactTests : PhysicsFixture
{
    [Fact]
    public void A_volume_sweeping_through_a_static_trigger_enters_stays_and_exits_on_both_objects()
    {
        // Created first, so its line comes before the blade's in each pair below, although it is
        // the blade that moves.
        Box("piece", Vector3.Zero, Vector3.One, tag: "Broken");
        var blade = Box("blade", new Vector3(-2f, 0f, 0f), Vector3.One, tag: "Tools");
        var log = new List<string>();
        // Steps of 0.5: at -1 and +1 the faces only meet, which is not a contact.
        foreach (float x in new[] { -1.5f, -1f, -0.5f, 0f, 0.5f, 1f, 1.5f })
        {
            blade.transform.position = new Vector3(x, 0f, 0f);
            log.Add($"x={x}");
            log.AddRange(StepAndTake());
        }

        Assert.Equal(
            new[]
            {
                "x=-1.5", "x=-1",
                "x=-0.5", "piece:Enter blade(Tools)", "blade:Enter piece(Broken)",
                "x=0", "piece:Stay blade(Tools)", "blade:Stay piece(Broken)",
                "x=0.5", "piece:Stay blade(Tools)", "blade:Stay piece(Broken)",
                "x=1", "piece:Exit blade(Tools)", "blade:Exit piece(Broken)",
                "x=1.5",
            },
            log);
        Assert.Equal(0, H.Physics.contactCount);
    }

    [Fact]
    public void The_other_body_handed_over_is_the_collider_whose_object_and_tag_the_game_reads()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 1f, 4f), tag: "RocketArena", journal: false);
        var launcher = Box("launcher", new Vector3(5f, 0f, 0f), Vector3.One, journal: false);
        var seen = new List<Collider>();
        // Collects the very collider objects handed to the callback, so that identity can be
        // checked and not just names.
        launcher.gameObject.AddComponent<TriggerJournal>().onEnter = seen.Add;
        T.Step();

        launcher.transform.position = Vector3.Zero;
        T.Step();

        Assert.Same(zone, Assert.Single(seen));
        Assert.True(seen[0].CompareTag("RocketArena"));
        Assert.Same(zone.gameObject, seen[0].gameObject);
    }

    [Fact]
    public void Moving_about_inside_a_large_trigger_keeps_one_stable_contact()
    {
        Box("sellZone", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var dozer = Sphere("dozer", new Vector3(-3f, 0f, -3f), 0.5f, trigger: false, tag: "Player");
        T.Step();
        Take();

        // Crosses many grid cells and both axes; each step it is re-placed and tested again.
        for (int i = 0; i < 30; i++)
        {
            // The centre stays within x -3 to 2.8 and z -4.5 to -1.5, inside the zone's reach of
            // 5, so contact is never lost. An Exit or a second Enter would show up as a wrong
            // line.
            dozer.transform.position = new Vector3(-3f + (i * 0.2f), 0f, -3f + (MathF.Sin(i) * 1.5f));
            Assert.Equal(new[] { "sellZone:Stay dozer(Player)", "dozer:Stay sellZone(Untagged)" }, StepAndTake());
        }

        Assert.Equal(1, H.Physics.contactCount);
    }

    [Fact]
    public void Disabling_a_collider_in_contact_exits_at_once_on_both_objects_and_re_enabling_enters_again()
    {
        var piece = Box("piece", Vector3.Zero, Vector3.One, tag: "Broken");
        Box("pickup", new Vector3(0.5f, 0f, 0f), Vector3.One);
        StepAndTake();

        piece.enabled = false;

        // Taken without a step: the exits are sent while enabled is being set. The other object
        // hears first, then the one whose collider was switched off.
        Assert.Equal(new[] { "pickup:Exit piece(Broken)", "piece:Exit pickup(Untagged)" }, Take());
        Assert.Empty(StepAndTake());
        Assert.Equal(0, H.Physics.contactCount);

        piece.enabled = true;
        // Switching on sends nothing by itself. The overlap is found by the next step, which
        // reports in creation order again.
        Assert.Empty(Take());
        Assert.Equal(new[] { "piece:Enter pickup(Untagged)", "pickup:Enter piece(Broken)" }, StepAndTake());
    }

    [Fact]
    public void Hiding_an_object_in_contact_exits_on_the_other_object_only_and_showing_it_enters_again()
    {
        var piece = Box("piece", Vector3.Zero, Vector3.One, tag: "Broken");
        Box("pickup", new Vector3(0.5f, 0f, 0f), Vector3.One);
        StepAndTake();

        piece.gameObject.SetActive(false);

        // Unlike a disabled collider, a hidden object gets no Exit of its own, so a component on
        // it cannot count on one for tidying up.
        Assert.Equal(new[] { "pickup:Exit piece(Broken)" }, Take());
        Assert.Empty(StepAndTake());

        piece.gameObject.SetActive(true);
        Assert.Equal(new[] { "piece:Enter pickup(Untagged)", "pickup:Enter piece(Broken)" }, StepAndTake());
    }

    [Fact]
    public void Hiding_a_parent_ends_the_contacts_of_colliders_on_its_children()
    {
        var dozer = H.CreateObject("dozer");
        var blade = Box("blade", new Vector3(0.5f, 0f, 0f), Vector3.One, tag: "Tools");
        blade.transform.SetParent(dozer.transform);
        Box("piece", Vector3.Zero, Vector3.One, tag: "Broken");
        StepAndTake();

        dozer.SetActive(false);

        // The blade was never hidden directly, yet its contact ends at once, and as part of the
        // hidden tree it receives no Exit.
        Assert.Equal(new[] { "piece:Exit blade(Tools)" }, Take());
    }

    [Fact]
    public void A_trigger_on_a_child_follows_its_moving_parent()
    {
        // The dozer's pick-up volume is a child object; only the dozer itself is moved.
        var dozer = H.CreateObject("dozer");
        var pickup = Box("pickup", new Vector3(1f, 0f, 0f), Vector3.One);
        pickup.transform.SetParent(dozer.transform);
        Box("piece", new Vector3(6f, 0f, 0f), Vector3.One, tag: "Broken");
        StepAndTake();

        // Carries the pickup from x = 1 to x = 6, right onto the piece.
        dozer.transform.position = new Vector3(5f, 0f, 0f);
        Assert.Equal(new[] { "pickup:Enter piece(Broken)", "piece:Enter pickup(Untagged)" }, StepAndTake());

        // A half turn about the dozer at x = 5 swings the pickup from 6 to 4. It then spans 3.5 to
        // 4.5, clear of the piece, which starts at 5.5. Turning the parent must therefore move the
        // child's collider just as shifting it does.
        dozer.transform.rotation = MathUtil.Euler(0f, 180f, 0f);
        Assert.Equal(new[] { "pickup:Exit piece(Broken)", "piece:Exit pickup(Untagged)" }, StepAndTake());
    }

    [Fact]
    public void Destroying_an_object_in_contact_exits_on_the_other_object_at_the_end_of_the_frame()
    {
        var rocket = Box("rocket", Vector3.Zero, Vector3.One, tag: "Rocket");
        Box("piece", new Vector3(0.5f, 0f, 0f), Vector3.One, tag: "Broken");
        StepAndTake();

        H.Destroy(rocket.gameObject);
        // Destroy sends nothing when called, so the rocket stays a full body until the frame is
        // over.
        Assert.Empty(Take());

        // The step still sees both; the destroy at the end of the frame ends the contact.
        Assert.Equal(new[] { "rocket:Stay piece(Broken)", "piece:Stay rocket(Rocket)", "piece:Exit rocket(Rocket)" }, StepAndTake());
        Assert.Empty(StepAndTake());
        Assert.Equal(1, H.Physics.colliderCount);
    }

    [Fact]
    public void Switching_off_the_other_collider_inside_the_entry_moment_sends_it_no_entry()
    {
        // The pick-up pattern: the collecting side switches the piece's collider off as it enters.
        var pickup = Box("pickup", new Vector3(5f, 0f, 0f), Vector3.One, journal: false);
        // Added by hand because this recorder needs an onEnter action too. It writes to the shared
        // Journal, so its lines are kept in order with the piece's.
        var recorder = pickup.gameObject.AddComponent<TriggerJournal>();
        recorder.journal = Journal;
        recorder.onEnter = other => other.enabled = false;
        Box("piece", Vector3.Zero, Vector3.One, tag: "Broken");
        T.Step();

        pickup.transform.position = new Vector3(0.5f, 0f, 0f);

        // The pickup is older and hears first. Its callback disables the piece, which ends the
        // contact inside the Enter call, so the pickup's Exit follows directly. The piece does
        // keep a journal, so the lack of lines from it shows that it got neither moment.
        Assert.Equal(new[] { "pickup:Enter piece(Broken)", "pickup:Exit piece(Broken)" }, StepAndTake());
        Assert.Empty(StepAndTake());
    }

    [Fact]
    public void Bodies_entering_in_the_same_step_are_reported_in_creation_order()
    {
        var older = Box("older", new Vector3(5f, 0f, 0f), Vector3.One, journal: false);
        var newer = Box("newer", new Vector3(-5f, 0f, 0f), Vector3.One, journal: false);
        // The only one of the three with a journal, so each contact gives one line and the list
        // shows nothing but the order of the other bodies.
        Box("zone", Vector3.Zero, new Vector3(4f, 1f, 4f));
        T.Step();

        // The newer one moves first; the calls still follow creation order.
        newer.transform.position = new Vector3(-1f, 0f, 0f);
        older.transform.position = new Vector3(1f, 0f, 0f);

        Assert.Equal(new[] { "zone:Enter older(Untagged)", "zone:Enter newer(Untagged)" }, StepAndTake());
        Assert.Equal(new[] { "zone:Stay older(Untagged)", "zone:Stay newer(Untagged)" }, StepAndTake());
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    // Two solid colliders never make a trigger contact.
    [InlineData(false, false, false)]
    public void A_contact_needs_at_least_one_trigger(bool first, bool second, bool contact)
    {
        Box("a", Vector3.Zero, Vector3.One, trigger: first);
        // The boxes overlap by half their width in every case, so the trigger flags alone decide
        // the result.
        Box("b", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: second);
        T.Step();

        Assert.Equal(contact ? 1 : 0, H.Physics.contactCount);
    }

    [Fact]
    public void Colliders_on_the_same_object_do_not_touch_each_other()
    {
        var a = Box("a", Vector3.Zero, Vector3.One);
        a.gameObject.AddComponent<SphereCollider>().isTrigger = true;
        T.Step();

        Assert.Equal(0, H.Physics.contactCount);
        // Shows that both colliders are registered, so the zero above comes from skipping the pair
        // and not from a missing collider.
        Assert.Equal(2, H.Physics.colliderCount);
    }

    [Fact]
    public void Changing_shape_values_of_a_resting_collider_is_seen_in_the_next_step()
    {
        var zone = Box("zone", Vector3.Zero, Vector3.One);
        Box("dozer", new Vector3(2f, 0f, 0f), Vector3.One, trigger: false);
        StepAndTake();

        // No transform moves in this test, so the step has to notice the changed shape itself. At
        // width 4 the zone reaches x = 2, past the dozer's near face at 1.5.
        zone.size = new Vector3(4f, 1f, 1f);
        Assert.Equal(new[] { "zone:Enter dozer(Untagged)", "dozer:Enter zone(Untagged)" }, StepAndTake());

        // The zone now spans -5 to -1, which leaves the dozer behind.
        zone.center = new Vector3(-3f, 0f, 0f);
        Assert.Equal(new[] { "zone:Exit dozer(Untagged)", "dozer:Exit zone(Untagged)" }, StepAndTake());

        zone.center = Vector3.Zero;
        // Brings the contact back, so that the next change has one to end.
        StepAndTake();
        // The shapes still overlap, but with two solid colliders left the contact must end, and
        // both sides hear of it.
        zone.isTrigger = false;
        Assert.Equal(new[] { "zone:Exit dozer(Untagged)", "dozer:Exit zone(Untagged)" }, StepAndTake());
    }

    [Fact]
    public void Spawned_copies_of_a_template_with_a_trigger_are_bodies_of_their_own()
    {
        var template = H.CreateTemplate("rocket");
        template.tag = "Rocket";
        template.AddComponent<BoxCollider>().isTrigger = true;
        Box("piece", Vector3.Zero, new Vector3(10f, 1f, 1f), tag: "Broken");

        var a = H.Instantiate(template, new Vector3(-3f, 0f, 0f), Quaternion.Identity);
        H.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);

        Assert.Equal(new[] { "piece:Enter rocket(Rocket)", "piece:Enter rocket(Rocket)" }, StepAndTake());
        // The piece and the two copies make three, so the template's own collider is not counted
        // as a body.
        Assert.Equal(3, H.Physics.colliderCount);

        a.transform.position = new Vector3(0f, 5f, 0f);
        // Both copies have the same name and tag, so an Exit next to a Stay shows that their
        // contacts are tracked separately.
        Assert.Equal(new[] { "piece:Exit rocket(Rocket)", "piece:Stay rocket(Rocket)" }, StepAndTake());
    }

    public static TheoryData<string, float, float, bool> TurnedBarCases()
    {
        // The bar's bounding box reaches (0.25 + 2) x 0.707 = 1.59 on each axis, and each probe's
        // bounds overlap it, so the false cases can only come from the exact shape test. At (0.6,
        // -0.6) the probe is 0.85 from the bar's long axis. The ball needs less than 0.25 + 0.3 =
        // 0.55 and the cube less than 0.25 + 0.28 = 0.53. At (0.3, -0.3) the distance is 0.42, so
        // both touch.
        var data = new TheoryData<string, float, float, bool>();
        foreach (var probe in new[] { "sphere", "box" })
        {
            data.Add(probe, 1.0f, 1.0f, true); // along the bar's long axis
            data.Add(probe, -1.3f, -1.3f, true);
            data.Add(probe, 1.0f, -1.0f, false); // inside the bar's bounding box, off the turned bar
            data.Add(probe, 0.6f, -0.6f, false);
            data.Add(probe, 0.3f, -0.3f, true); // reaches the bar's side
            data.Add(probe, 0f, 0f, true);
            data.Add(probe, 1.75f, 1.75f, false); // past the bar's end
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TurnedBarCases))]
    public void A_probe_touches_a_turned_box_only_where_the_turned_box_is(string probe, float x, float z, bool touches)
    {
        // A 0.5 x 4 bar turned 45 degrees about y: its long (z) side lies along the world diagonal (1, 0, 1).
        // The probes: a ball of radius 0.3, or an unturned cube of side 0.4.
        Box("bar", Vector3.Zero, new Vector3(0.5f, 1f, 4f), yaw: 45f);
        var at = new Vector3(x, 0f, z);
        if (probe == "sphere")
        {
            Sphere("probe", at, 0.3f, trigger: false);
        }
        else
        {
            Box("probe", at, new Vector3(0.4f, 0.4f, 0.4f), trigger: false);
        }

        T.Step();

        Assert.Equal(touches ? 1 : 0, H.Physics.contactCount);
        var found = new List<Collider>();
        H.Physics.OverlapSphere(at, 0.3f, found, triggers: true);
        // The query sphere has the shape of the ball probe only, so the cube's result need not
        // agree with it. The probe itself is found as well, which is why the bar is looked up by
        // name.
        if (probe == "sphere")
        {
            Assert.Equal(touches, found.Exists(c => c.name == "bar"));
        }
    }

    [Theory]
    // Two unit cubes stood on crossed edges (45 degrees about z, and about x), one above the other: only
    // the axis across both edges can part them, and the edges meet when the centres are sqrt(2) apart.
    // The whole pair is turned askew so that axis is no world axis and their bounds overlap either way.
    [InlineData(1.3f, true)]
    [InlineData(1.5f, false)]
    public void Tipped_boxes_meet_edge_to_edge(float gap, bool touches)
    {
        var askew = MathUtil.Euler(20f, 30f, 0f);
        var a = Box("a", Vector3.Zero, Vector3.One);
        // The right-hand rotation is applied first, so the box is tipped onto its edge and then
        // turned askew with the pair. The offset of b goes through the same turn, which keeps the
        // gap along the pair's own upright line.
        a.transform.rotation = askew * MathUtil.Euler(0f, 0f, 45f);
        var b = Box("b", Vector3.Transform(new Vector3(0f, gap, 0f), askew), Vector3.One, trigger: false);
        b.transform.rotation = askew * MathUtil.Euler(45f, 0f, 0f);
        long tests = H.Physics.narrowPhaseTests;
        T.Step();

        // Shows that the pair got past the bounds check, so the exact test decided the result,
        // also when the boxes are apart.
        Assert.Equal(1, H.Physics.narrowPhaseTests - tests);
        Assert.Equal(touches ? 1 : 0, H.Physics.contactCount);
    }

    [Fact]
    public void Steps_follow_game_time_and_a_long_frame_runs_at_most_the_capped_number()
    {
        var counter = H.CreateObject("counter").AddComponent<FixedCounter>();

        T.FrameTime = 0.03f;
        T.Step(2);
        // Two frames of 0.03 make 0.06 seconds, which holds three steps of 0.02.
        Assert.Equal(3, counter.count);

        T.FrameTime = 1f;
        T.Step();
        // A whole second would need 50 such steps, but the cap cuts them short.
        Assert.Equal(3 + PhysicsWorld.DefaultMaxStepsPerFrame, counter.count);

        // The dropped backlog does not come back on the next frames.
        T.FrameTime = 0.02f;
        T.Step();
        Assert.Equal(4 + PhysicsWorld.DefaultMaxStepsPerFrame, counter.count);

        H.Time.timeScale = 0f;
        T.Step(5);
        Assert.Equal(4 + PhysicsWorld.DefaultMaxStepsPerFrame, counter.count);
    }

    [Fact]
    public void A_component_that_overrides_one_trigger_moment_gets_that_moment()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 1f, 4f), journal: false);
        var enters = zone.gameObject.AddComponent<EnterOnly>();
        var stays = zone.gameObject.AddComponent<StayOnly>();
        var exits = zone.gameObject.AddComponent<ExitOnly>();
        var dozer = Box("dozer", new Vector3(9f, 0f, 0f), Vector3.One, journal: false);
        T.Step();

        dozer.transform.position = Vector3.Zero;
        T.Step(3);
        dozer.transform.position = new Vector3(9f, 0f, 0f);
        T.Step();

        // Of the three steps inside the zone the first is the Enter and the other two are Stays.
        // The step after leaving gives the Exit.
        Assert.Equal((1, 2, 1), (enters.count, stays.count, exits.count));
    }

    private sealed class EnterOnly : Component
    {
        public int count;

        protected override void OnTriggerEnter(Collider other) => count++;
    }

    private sealed class StayOnly : Component
    {
        public int count;

        protected override void OnTriggerStay(Collider other) => count++;
    }

    private sealed class ExitOnly : Component
    {
        public int count;

        protected override void OnTriggerExit(Collider other) => count++;
    }

    private sealed class FixedCounter : Component
    {
        public int count;

        /// <summary>
        /// Runs once per physics step and not once per frame, which lets the count show how many
        /// steps a frame held.
        /// </summary>
        protected override void FixedUpdate() => count++;
    }
}
