/*
 * Checks that layer rules decide which overlapping trigger boxes touch, and that a change of rule
 * or layer takes effect at the next step. The fixture's boxes write Enter, Stay and Exit lines to
 * a journal, and StepAndTake steps and returns the new lines. The last test leaves layers aside
 * and follows a journal component that joins, then leaves, an object already in contact.
 */
using System.Numerics;
using Dozer.Platform.Tests.Support;

namespace Dozer.Platform.Tests.Physics;

public sealed class LayerTests : PhysicsFixture
{
    [Fact]
    public void Ignored_layers_never_touch_while_other_layers_still_touch_them()
    {
        H.Physics.IgnoreLayerCollision(8, 8);
        var a = Box("a", Vector3.Zero, Vector3.One);
        var b = Box("b", new Vector3(0.5f, 0f, 0f), Vector3.One);
        a.gameObject.layer = 8;
        b.gameObject.layer = 8;
        var blade = Box("blade", new Vector3(0.25f, 0f, 0f), Vector3.One, tag: "Tools");

        var first = StepAndTake();
        // Each piece meets the blade; the two pieces, overlapping just as much, say nothing to each other.
        Assert.Equal(4, first.Length);
        // A line starts with its writer and then names the other body, as in "a:Enter
        // b(Untagged)", so the two halves catch the pair from either side.
        Assert.DoesNotContain(first, l => l.Contains("a:") && l.Contains(" b(") || l.Contains("b:") && l.Contains(" a("));
        Assert.Equal(2, H.Physics.contactCount);

        // Moving (re-tested every step) changes nothing between them.
        a.transform.position = new Vector3(0.1f, 0f, 0f);
        Assert.DoesNotContain(StepAndTake(), l => l.Contains("Enter"));
        Assert.Equal(2, H.Physics.contactCount);
        Assert.True(H.Physics.GetIgnoreLayerCollision(8, 8));
        Assert.False(H.Physics.GetIgnoreLayerCollision(8, 0));
        Assert.Equal(0, blade.gameObject.layer);
    }

    // By the rule between the two layers, or by moving one body onto a layer the other's ignores.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_contact_that_becomes_ignored_ends_with_exits_and_comes_back_when_allowed(bool byRule)
    {
        var a = Box("a", Vector3.Zero, Vector3.One);
        Box("b", new Vector3(0.5f, 0f, 0f), Vector3.One).gameObject.layer = 3;
        Assert.Equal(new[] { "a:Enter b(Untagged)", "b:Enter a(Untagged)" }, StepAndTake());

        if (byRule)
        {
            H.Physics.IgnoreLayerCollision(0, 3);
        }
        else
        {
            // Has no effect while a is on layer 0; the contact ends only once a moves to layer 5.
            H.Physics.IgnoreLayerCollision(3, 5);
            a.gameObject.layer = 5;
        }

        Assert.Equal(new[] { "a:Exit b(Untagged)", "b:Exit a(Untagged)" }, StepAndTake());
        // The exits come once, and no stays follow them.
        Assert.Empty(StepAndTake());
        Assert.Equal(0, H.Physics.contactCount);

        if (byRule)
        {
            H.Physics.IgnoreLayerCollision(0, 3, ignore: false);
        }
        else
        {
            a.gameObject.layer = 0;
        }

        Assert.Equal(new[] { "a:Enter b(Untagged)", "b:Enter a(Untagged)" }, StepAndTake());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_outside_0_to_31_is_refused(int layer)
    {
        var go = H.CreateObject("x");
        Assert.Throws<ArgumentOutOfRangeException>(() => go.layer = layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => H.Physics.IgnoreLayerCollision(layer, 0));
        // The refused value must not be stored: the object is still on layer 0.
        Assert.Equal(0, go.layer);
    }

    [Fact]
    public void A_component_added_to_an_object_in_contact_gets_its_stays_and_one_removed_gets_none()
    {
        Box("zone", Vector3.Zero, new Vector3(4f, 1f, 4f), journal: false);
        var dozer = Box("dozer", Vector3.Zero, Vector3.One, journal: false);
        StepAndTake();

        var journal = dozer.gameObject.AddComponent<TriggerJournal>();
        journal.journal = Journal;
        // The contact began before the journal was there, so it hears a Stay and no Enter.
        Assert.Equal(new[] { "dozer:Stay zone(Untagged)" }, StepAndTake());

        H.Destroy(journal);
        T.Step();
        // Throws away whatever was written up to the step that carried out the destroy; only lines
        // after it would be wrong.
        Take();
        Assert.Empty(StepAndTake());
    }
}
