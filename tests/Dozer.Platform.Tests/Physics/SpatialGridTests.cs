/*
 * Checks the grid that narrows down which colliders the physics world compares, both for correct
 * contacts and for the amount of work done. Tests build a scene, run T.Step() to settle it, then
 * move a volume and step again. Results are read from contactCount and from the journal lines that
 * StepAndTake returns, while the cost is the growth of the running counters boundsChecks and
 * narrowPhaseTests. Those counters are not reset between steps, so a test must read them before
 * the step it measures.
 */
using System.Numerics;
using Dozer.Platform.Physics;
using Dozer.Platform.Tests.Support;

namespace Dozer.Platform.Tests.Physics;

public sealed class SpatialGridTests : PhysicsFixture
{
    /// <summary>A floor of 0.9-wide pieces one unit apart, piece (i, j) centred at (x0 + i + 0.5, 0, z0 + j + 0.5).</summary>
    private void Floor(int columns, int rows, float x0 = 0f, float z0 = 0f)
    {
        using var hold = H.DeferMoments();
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                Box($"p{i}_{j}", new Vector3(x0 + i + 0.5f, 0f, z0 + j + 0.5f), new Vector3(0.9f, 0.2f, 0.9f), tag: "Broken", journal: false);
            }
        }
    }

    [Fact]
    public void With_ten_thousand_resting_triggers_only_the_neighbours_of_a_moving_volume_are_tested()
    {
        Floor(100, 100);
        // The blade covers 49.25 to 50.75 on both axes, so it overlaps the four pieces centred at
        // 49.5 and 50.5. Only the blade keeps a journal, which gives one line per contact.
        var blade = Box("blade", new Vector3(50f, 0f, 50f), new Vector3(1.5f, 1f, 1.5f), tag: "Tools");
        T.Step();
        // Throws away the Enter lines of the first step, so that the next take holds nothing but
        // Stay lines.
        Take();

        // Nothing moves: no body is looked at, yet every contact still stays.
        long checks = H.Physics.boundsChecks, tests = H.Physics.narrowPhaseTests;
        int contacts = H.Physics.contactCount;
        var quiet = StepAndTake();
        Assert.Equal(checks, H.Physics.boundsChecks);
        Assert.Equal(tests, H.Physics.narrowPhaseTests);
        Assert.Equal(contacts, quiet.Length);
        Assert.All(quiet, line => Assert.StartsWith("blade:Stay", line, StringComparison.Ordinal));

        for (int k = 0; k < 20; k++)
        {
            blade.transform.position = new Vector3(50f + (k * 0.37f), 0f, 50f - (k * 0.21f));
            checks = H.Physics.boundsChecks;
            tests = H.Physics.narrowPhaseTests;
            T.Step();
            long looked = H.Physics.boundsChecks - checks;
            // The upper bound is what proves the grid works: comparing the blade with the whole
            // floor would take 10,000 checks. The lower bound shows that the moved blade really
            // was looked up again.
            Assert.InRange(looked, 1, 40);
            Assert.InRange(H.Physics.narrowPhaseTests - tests, 1, looked);
        }
    }

    [Fact]
    public void Two_moving_volumes_that_overlap_are_tested_once_per_step()
    {
        var a = Box("a", Vector3.Zero, Vector3.One, journal: false);
        var b = Box("b", new Vector3(0.5f, 0f, 0f), Vector3.One, journal: false);
        T.Step();

        for (int k = 1; k <= 5; k++)
        {
            long tests = H.Physics.narrowPhaseTests;
            // Both boxes shift by the same 0.1, so they stay 0.5 apart and in contact. Each has
            // moved and could find the other, yet the pair may count only once.
            a.transform.position = new Vector3(k * 0.1f, 0f, 0f);
            b.transform.position = new Vector3(0.5f + (k * 0.1f), 0f, 0f);
            T.Step();
            Assert.Equal(1, H.Physics.narrowPhaseTests - tests);
            Assert.Equal(1, H.Physics.contactCount);
        }
    }

    public static TheoryData<float, bool> CellSizes => new()
    {
        { 0.5f, false },
        { 2f, false },
        { 7.3f, false },
        // Changed after the floor is in place: every collider is placed again.
        { 0.8f, true },
    };

    [Theory]
    [MemberData(nameof(CellSizes))]
    public void A_sweep_finds_exactly_the_pieces_it_overlaps_for_any_cell_size(float cellSize, bool setAfterBuild)
    {
        if (!setAfterBuild)
        {
            H.Physics.CellSize = cellSize;
        }

        // Straddles the origin so negative cell coordinates are used too.
        Floor(20, 20, x0: -10f, z0: -10f);
        var blade = Box("blade", new Vector3(-12f, 0f, -12f), new Vector3(1.3f, 1f, 0.7f), tag: "Tools");
        T.Step();
        // By now the floor and the blade have been placed with the old cell size, so contacts
        // found from here on depend on the new size reaching them all.
        if (setAfterBuild)
        {
            H.Physics.CellSize = cellSize;
        }

        // Holds the pieces the blade is in contact with, built up from Enter and Exit lines alone.
        // A missed, repeated or stray event makes it differ from the brute-force answer, at that
        // step or a later one.
        var inside = new HashSet<string>();
        for (int k = 0; k < 60; k++)
        {
            // The path starts and ends clear of the floor: at k = 0 the blade is 1.27 from the
            // first column's centres and at k = 59 it is 1.56 past the last, both more than the
            // 1.1 needed for contact.
            var at = new Vector3(-10.77f + (k * 0.37f), 0f, -9.9f + (k * 0.31f));
            blade.transform.position = at;
            foreach (var line in StepAndTake())
            {
                // Cuts the name out from between the first space and the bracket: "blade:Enter
                // p3_4(Broken)" gives "p3_4".
                string piece = line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..line.IndexOf('(', StringComparison.Ordinal)];
                if (line.StartsWith("blade:Enter", StringComparison.Ordinal))
                {
                    Assert.True(inside.Add(piece), $"{piece} entered twice");
                }
                else if (line.StartsWith("blade:Exit", StringComparison.Ordinal))
                {
                    Assert.True(inside.Remove(piece), $"{piece} left without entering");
                }
            }

            Assert.Equal(Expected(at), inside.OrderBy(s => s, StringComparer.Ordinal));
        }

        static IEnumerable<string> Expected(Vector3 blade)
        {
            var names = new List<string>();
            for (int i = 0; i < 20; i++)
            {
                for (int j = 0; j < 20; j++)
                {
                    float px = -10f + i + 0.5f, pz = -10f + j + 0.5f;
                    // Two unturned boxes overlap when their centres are closer than half the sum
                    // of their sizes on each axis, here 1.1 in x and 0.8 in z. The comparison is
                    // strict because faces that only meet are no contact. Height is left out, as
                    // everything lies at y = 0.
                    if (MathF.Abs(px - blade.X) < (1.3f + 0.9f) / 2f && MathF.Abs(pz - blade.Z) < (0.7f + 0.9f) / 2f)
                    {
                        names.Add($"p{i}_{j}");
                    }
                }
            }

            return names.OrderBy(s => s, StringComparer.Ordinal);
        }
    }

    [Fact]
    public void Bodies_far_apart_that_share_a_table_cell_are_told_apart()
    {
        // The distance after which the table repeats. Shifting a box by it in x and z changes its
        // position but not its table cell.
        float turn = PhysicsWorld.GridColumns * H.Physics.CellSize;
        Box("near", new Vector3(0.5f, 0f, 0.5f), Vector3.One, journal: false);
        Box("far", new Vector3(0.5f + turn, 0f, 0.5f - turn), Vector3.One, journal: false);
        var blade = Box("blade", new Vector3(0.5f, 5f, 0.5f), Vector3.One);
        T.Step();

        long checks = H.Physics.boundsChecks;
        blade.transform.position = new Vector3(0.5f, 0f, 0.5f);

        Assert.Equal(new[] { "blade:Enter near(Untagged)" }, StepAndTake());
        // Two checks mean that both near and far were found in the cell, and that far was then
        // turned down by its bounds.
        Assert.Equal(2, H.Physics.boundsChecks - checks);
    }

    [Fact]
    public void A_volume_wider_than_the_whole_table_is_found_all_along_it()
    {
        float width = 3f * PhysicsWorld.GridColumns * H.Physics.CellSize;
        Box("arena", Vector3.Zero, new Vector3(width, 1f, 2f), journal: false);
        var rocket = Box("rocket", new Vector3(0f, 5f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        T.Step();

        foreach (float x in new[] { -width * 0.49f, -1f, 0f, 1f, width * 0.49f })
        {
            rocket.transform.position = new Vector3(x, 0f, 0f);
            T.Step();
            // The arena wraps round the table three times and so meets the same cells repeatedly,
            // but it must still make a single contact.
            Assert.Equal(1, H.Physics.contactCount);
        }

        rocket.transform.position = new Vector3(width * 0.51f, 0f, 0f);
        T.Step();
        Assert.Equal(0, H.Physics.contactCount);
    }

    [Fact]
    public void A_cell_size_that_is_not_a_positive_number_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => H.Physics.CellSize = 0f);
        // NaN needs its own case because every ordered comparison with it is false, so a plain
        // "less than or equal to zero" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => H.Physics.CellSize = float.NaN);
        Assert.Equal(2f, H.Physics.CellSize);
    }
}
