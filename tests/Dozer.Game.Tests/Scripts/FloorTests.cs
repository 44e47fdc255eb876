/*
 * Drives the floor of breakable pieces through a headless host: a tool touch breaks a piece, a
 * sale removes it and moves the level's bar, and a reopened level leaves sold pieces out. Most
 * tests load a one-level world from letter rows, act on pieces directly and then run simulated
 * time, because breaking finishes only after an animation. Sales are remembered in settings under
 * "_level_index" keys, and these keys carry state across a restart. The last test seeds such keys
 * before loading, so it builds its world without entering the level first.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Graphics;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Scripts;

public class FloorTests
{
    /// <summary>
    /// Letters are numbered left to right and then row by row, so indices 0 to 9 read g r p s i a g
    /// r p s. The tests rely on this: 1 is a rock, 3 snow, 4 ice and 5 asphalt.
    /// </summary>
    private static readonly string[] TenPieces = ["grpsi", "agrps"];

    /// <summary>
    /// Uses the child order under the floor object as the piece index, so an index holds only while
    /// no earlier sibling has left the hierarchy.
    /// </summary>
    private static BrokenManager Piece(TestHost test, int index) =>
        test.Get<BrokenParent>().transform.GetChild(index).gameObject.GetComponent<BrokenManager>()!;

    [Fact]
    public void A_piece_touched_by_a_tool_scatters_and_becomes_collectable_after_its_animation()
    {
        using var test = Fixture.OneLevel(TenPieces);
        var rock = Piece(test, 1);
        Assert.Equal(FloorCategory.Rocks, rock.category);
        var renderer = rock.GetComponent<MeshRenderer>()!;
        var start = rock.transform.localPosition;
        var tool = test.Get<ToolsSelect>().tools[0];
        rock.ExplosionFX(tool);
        Assert.Same(rock.mat, renderer.sharedMaterial);
        Assert.False(rock.isBroke);
        // The two waits bracket the end of the animation: still unbroken after 0.4 s, collectable
        // by 0.55 s. The new material, by contrast, is there as soon as the call returns.
        test.RunSeconds(0.4);
        Assert.False(rock.isBroke);
        test.RunSeconds(0.15);
        Assert.True(rock.isBroke);
        Assert.Equal(0.05f, rock.transform.localPosition.Y, 3);
        // Height is left out and zero is allowed, so this only bounds how far the scatter may
        // carry a piece sideways.
        Assert.InRange(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(rock.transform.localPosition.X, rock.transform.localPosition.Z)), 0f, 1.5f);
    }

    [Theory]
    [InlineData(3, FloorCategory.Snows)]
    [InlineData(4, FloorCategory.Ices)]
    [InlineData(5, FloorCategory.Asphalts)]
    public void A_piece_touched_again_while_it_breaks_breaks_only_once(int index, string category)
    {
        using var test = Fixture.OneLevel(TenPieces);
        var piece = Piece(test, index);
        Assert.Equal(category, piece.category);
        var tool = test.Get<ToolsSelect>().tools[0];
        piece.ExplosionFX(tool);
        // Taken after the first touch, so it holds whatever scale that touch set. A second break
        // that changed the scale again would fail the comparison at the end.
        var once = piece.transform.localScale;
        test.RunSeconds(0.2);
        // Comes 0.2 s into the animation, while the piece is touched but not yet broken; that is
        // the window in which a repeat must be ignored.
        piece.ExplosionFX(tool);
        piece.ExplosionFX(tool);
        test.RunSeconds(0.6);
        Assert.True(piece.isBroke);
        Assert.Equal(once, piece.transform.localScale);
    }

    [Fact]
    public void Driving_into_the_floor_with_the_blade_down_breaks_pieces_and_only_those_the_tool_reached()
    {
        using var test = Fixture.OneLevel(["gggggggggg", "gggggggggg", "gggggggggg", "gggggggggg"]);
        test.Input.joystick = new Vector2(0f, 1f);
        test.RunSeconds(1.2);
        test.Input.joystick = Vector2.Zero;
        // With the stick released, this gives the pieces touched last time to finish breaking
        // before they are counted.
        test.RunSeconds(0.8);
        var pieces = test.Get<BrokenParent>().brokens.Select(static p => p.GetComponent<BrokenManager>()!).ToList();
        int broken = pieces.Count(static p => p.isBroke);
        // Of 40 pieces at least 2 must break and at least 10 must stay whole, so neither a dead
        // blade nor one that clears the floor passes.
        Assert.InRange(broken, 2, pieces.Count - 10);
        // The far right column was never near the blade.
        Assert.All(pieces.Where(static p => p.transform.localPosition.X > 8f), static p => Assert.False(p.isBroke));
    }

    [Fact]
    public void A_misspelled_category_takes_the_new_look_but_never_becomes_collectable()
    {
        using var test = Fixture.OneLevel(TenPieces);
        var piece = Piece(test, 0);
        // Changed after loading, so the piece already has its material and only the breaking step
        // meets the unknown category.
        piece.category = "Grasss";
        piece.ExplosionFX(piece.gameObject);
        test.RunSeconds(1.0);
        Assert.False(piece.isBroke);
        Assert.Same(piece.mat, piece.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void A_reopened_level_removes_exactly_the_sold_pieces_and_counts_them_into_the_bar()
    {
        using var test = Fixture.OneLevel(TenPieces);
        var floor = test.Get<BrokenParent>();
        floor.DestroyCount(Piece(test, 3).gameObject);
        floor.DestroyCount(Piece(test, 7).gameObject);
        test.Step();
        Assert.Equal(8, floor.brokens.Count);
        Assert.Equal(BrokenManager.SoldValue, test.Host.Settings.GetString("_1_3"));
        Assert.Equal(BrokenManager.SoldValue, test.Host.Settings.GetString("_1_7"));

        // The settings outlive the restart while the scene does not, so the reloaded floor can
        // learn of the two sales only from their saved keys.
        test.Restart();
        test.LoadScene(1);
        floor = test.Get<BrokenParent>();
        Assert.Equal(8, floor.brokens.Count);
        // Ordinal order matches number order here because each index has one digit.
        var left = floor.brokens.Select(static p => p.GetComponent<BrokenManager>()!._name).Order(StringComparer.Ordinal);
        Assert.Equal(["_1_0", "_1_1", "_1_2", "_1_4", "_1_5", "_1_6", "_1_8", "_1_9"], left);
        // Two of ten pieces sold gives 2 / 10 = 0.2, too little for the star.
        Assert.Equal(0.2f, floor.bar!.fillAmount, 5);
        Assert.False(floor.star!.enabled);
    }

    [Fact]
    public void Ten_pieces_finish_the_level_on_the_ninth_sale_and_light_the_star()
    {
        using var test = Fixture.OneLevel(TenPieces);
        var floor = test.Get<BrokenParent>();
        for (int i = 0; i < 8; i++)
        {
            // Takes the head of the list each time, so the loop depends on a sold piece leaving
            // the list within the call.
            floor.DestroyCount(floor.brokens[0]);
        }

        test.Step();
        Assert.False(floor.isFinish);
        floor.DestroyCount(floor.brokens[0]);
        // The comparison is strict: after nine sales the fill must lie above 0.9f, not on it. The
        // star is checked straight after the sale, the finish flag one step later.
        Assert.True(floor.bar!.fillAmount > 0.9f);
        Assert.True(floor.star!.enabled);
        test.Step();
        Assert.True(floor.isFinish);
    }

    [Fact]
    public void Entering_a_level_clears_every_sold_piece_mark_of_the_two_levels_before_it_and_keeps_the_rest()
    {
        // The world is built without loading its level, so the saved keys below are in place
        // before the floor first reads them.
        using var test = Fixture.World([Fixture.Level(Fixture.NormalLevel(TenPieces))]);
        var settings = test.Host.Settings;
        // Level 12 had a larger floor than the ten pieces here.
        for (int i = 0; i < 50; i++)
        {
            // Fifty marks against a ten-piece floor show that the clean-up must not stop at the
            // size of the floor now loaded.
            settings.SetString("_12_" + i, "Destroy");
            settings.SetString("_13_" + i, "Destroy");
            settings.SetString("_11_" + i, "Destroy");
        }

        // Shares the prefix of level 12's piece marks but is not one, so removing keys by prefix
        // alone would wrongly delete it.
        settings.SetString("_12_Coin", "3");
        settings.SetString("_14_2", "Destroy");
        // The level number is written to both the protected store and the plain settings, so the
        // two agree on 14 when the scene loads.
        test.Host.Protected.SetInt(LevelManager.FakeLevelKey, 14);
        settings.SetInt(LevelManager.FakeLevelKey, 14);
        test.LoadScene(1);
        test.Step();
        Assert.DoesNotContain(settings.Keys, static k => k.StartsWith("_12_", StringComparison.Ordinal) && k != "_12_Coin");
        Assert.DoesNotContain(settings.Keys, static k => k.StartsWith("_13_", StringComparison.Ordinal));
        // Level 11 lies three before 14, just outside the two levels that are cleared.
        Assert.Equal(50, settings.Keys.Count(static k => k.StartsWith("_11_", StringComparison.Ordinal)));
        Assert.True(settings.HasKey("_12_Coin"));
        // Its own sold piece stays sold and is gone from the floor.
        Assert.True(settings.HasKey("_14_2"));
        Assert.Equal(9, test.Get<BrokenParent>().brokens.Count);
    }
}
