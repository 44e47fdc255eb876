/*
 * Tests the rocket launcher in two small scenes built by hand: one with a tagged trigger box as
 * the arena, one in the open. In the arena the launcher fires by itself, and the test steps frame
 * by frame to record when and how far each rocket goes. In the open the test calls Launch itself
 * and follows a single rocket through its arc, its burst and the reuse of both objects.
 */
using System.Numerics;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Scripts.System.Dozer;

public class RocketLauncherTests
{
    /// <summary>
    /// The arena box is 10 wide, so it spans X 15 to 25 and a dozer at the origin stands clearly
    /// outside.
    /// </summary>
    private static readonly Vector3 ArenaCentre = new(20f, 0f, 0f);

    [Fact]
    public void In_the_arena_rockets_go_more_than_half_a_second_apart_7_to_11_out_and_none_outside()
    {
        using var test = new TestHost();
        RocketLauncher launcher = null!;
        Transform dozer = null!;
        // The callback builds the scene when LoadScene runs and fills the two captured variables;
        // they are null until then.
        test.AddScene("Arena", h =>
        {
            dozer = h.CreateObject("Dozer").transform;
            launcher = UpgradeModels.BuildLauncher(h, dozer, new Vector3(0f, 1.4f, 0f), 0.8f);
            launcher.gameObject.SetActive(true);
            var arena = h.CreateObject("Arena");
            arena.tag = RocketLauncher.ArenaTag;
            arena.transform.position = ArenaCentre;
            var box = arena.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(10f, 4f, 10f);
        });
        test.LoadScene(0);

        // Outside the arena nothing is fired, however long the launcher waits.
        test.RunSeconds(3);
        Assert.Equal(0, launcher.launched);
        // The waiting time keeps growing outside the arena, so the launcher is already due when
        // the dozer enters.
        Assert.True(launcher.rate > 2.9f);

        dozer.position = ArenaCentre;
        var times = new List<double>();
        var distances = new List<float>();
        int seen = 0;
        double clock = 0;
        // Counts frames, not seconds: 1800 frames are 30 s at 60 frames a second.
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            test.Step();
            clock += test.FrameTime;
            if (launcher.launched != seen)
            {
                // At most one launch may happen in a frame; two would be recorded as one and spoil
                // the gaps below.
                Assert.Equal(seen + 1, launcher.launched);
                seen = launcher.launched;
                times.Add(clock);
                var from = launcher.transform.position;
                var to = launcher.lastTarget;
                // The target lies level with the launcher, so its range can be measured in the XZ
                // plane alone.
                Assert.Equal(from.Y, to.Y, 4);
                distances.Add(Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z)));
            }
        }

        // The first rocket goes at the first physics step after the entry.
        Assert.True(times[0] <= 2 * test.FrameTime + 1e-9, $"first launch at {times[0]}");
        for (int i = 1; i < times.Count; i++)
        {
            Assert.True(times[i] - times[i - 1] > 0.5, $"launches {i - 1} and {i} are {times[i] - times[i - 1]:0.000} s apart");
        }

        // Gaps longer than 0.5 s allow about 60 launches in 30 s; the lower bound of 50 catches a
        // launcher that waits much longer than it has to.
        Assert.InRange(times.Count, 50, 60);
        Assert.All(distances, d => Assert.InRange(d, 6.999f, 11.001f));
        // Both ends of the range must turn up among the recorded launches, so 11 is a possible
        // distance and not an excluded upper bound.
        Assert.Contains(distances, d => MathF.Abs(d - 7f) < 1e-3f);
        Assert.Contains(distances, d => MathF.Abs(d - 11f) < 1e-3f);
        Assert.DoesNotContain(distances, d => d > 11.5f);

        // Leaving the arena stops the launches.
        dozer.position = Vector3.Zero;
        // Gives the trigger exit time to register before the count is taken, so a launch made on
        // the way out isn't held against the launcher.
        test.Step(2);
        int after = launcher.launched;
        test.RunSeconds(3);
        Assert.Equal(after, launcher.launched);
    }

    [Fact]
    public void A_rocket_arcs_nose_down_to_its_point_and_leaves_a_burst_that_ends_a_second_later()
    {
        using var test = new TestHost();
        RocketLauncher launcher = null!;
        test.AddScene("Open", h =>
        {
            var dozer = h.CreateObject("Dozer").transform;
            launcher = UpgradeModels.BuildLauncher(h, dozer, new Vector3(0f, 1.4f, 0f), 1f);
            launcher.gameObject.SetActive(true);
        });
        test.LoadScene(0);

        launcher.Launch();
        // Read straight after the launch, since the next one would replace it.
        var target = launcher.lastTarget;
        test.Step();
        // Looks the rocket up by its clone name first and otherwise by its component; templates
        // are skipped because they are never the one in flight.
        var rocket = test.Host.Find("Rocket(Clone)") ?? test.Host.AllObjects().First(o => o.GetComponent<RocketFlight>() is not null && !o.isTemplate);
        Assert.Equal(UpgradeModels.RocketTag, rocket.tag);
        test.RunSeconds(0.5);
        var mid = rocket.transform.position;
        // The rocket starts at 1.4 and must have climbed more than 3.5, to above 4.9, about half a
        // second into a flight of roughly one second.
        Assert.True(mid.Y > 1.4f + 3.5f, $"half way the rocket is near the top of its arc: {mid}");
        float tilt = MathUtil.Angle(Quaternion.Identity, rocket.transform.rotation);
        Assert.InRange(tilt, 100f, 170f);

        // Brings the flight to just over a second: the rocket is switched off, not destroyed, and
        // the burst stands at the target's X and Z.
        test.RunSeconds(0.55);
        Assert.False(rocket.activeSelf);
        var burst = test.Host.AllObjects().Single(o => o.GetComponent<ExplosionBurst>() is not null && !o.isTemplate);
        Assert.True(burst.activeInHierarchy);
        Assert.Equal(target.X, burst.transform.position.X, 3);
        Assert.Equal(target.Z, burst.transform.position.Z, 3);
        var blast = burst.GetComponent<ExplosionBurst>()!.blast!;
        // The blast carries the rocket's tag, so what it touches sees it as a rocket.
        Assert.Equal(UpgradeModels.RocketTag, blast.tag);

        test.RunSeconds(1.05);
        Assert.False(burst.activeSelf);
        Assert.False(blast.enabled);

        // The next rocket and burst are the same objects again.
        launcher.Launch();
        test.RunSeconds(1.05);
        // At 1.05 s the second rocket may still be flying or may just have burst, so either object
        // being active will do.
        Assert.True(rocket.activeSelf || burst.activeSelf);
        // After two launches only one rocket exists besides the template, which shows that the
        // first was reused.
        Assert.Single(test.Host.AllObjects(), o => o.GetComponent<RocketFlight>() is not null && !o.isTemplate);
    }
}
