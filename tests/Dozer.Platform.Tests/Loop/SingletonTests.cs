/*
 * Checks that one Keeper at a time holds the singleton place and that the place is free again once
 * the holder is destroyed. Keeper claims it in Awake through Singleton, and the test fills it
 * either that way or by setting Instance first.
 */
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;

namespace Dozer.Platform.Tests.Loop;

public sealed class SingletonTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Keeper : Component
    {
        public static Keeper? Instance
        {
            get => Singleton<Keeper>.Instance;
            set => Singleton<Keeper>.Instance = value;
        }

        protected override void Awake()
        {
            // A refused claim only switches this component off here; the duplicate's whole object
            // is nevertheless gone after the next step.
            if (!Singleton<Keeper>.Claim(this, keepAcrossLoads: false))
            {
                enabled = false;
            }
        }
    }

    [Theory]
    [InlineData("claimed")]
    [InlineData("set")]
    public void A_destroyed_singleton_leaves_no_entry_and_the_next_one_claims_the_place(string how)
    {
        Keeper first;
        if (how == "claimed")
        {
            first = _t.Host.CreateObject("first").AddComponent<Keeper>();
        }
        else
        {
            // Holds Awake back until the block ends, so Instance is already set when the component
            // makes its own claim.
            using (_t.Host.DeferMoments())
            {
                first = _t.Host.CreateObject("first").AddComponent<Keeper>();
                Keeper.Instance = first;
            }
        }

        var duplicate = _t.Host.CreateObject("duplicate").AddComponent<Keeper>();
        _t.Step();
        Assert.Same(first, Keeper.Instance);
        Assert.True(duplicate.gameObject.destroyed);

        _t.Host.Destroy(first.gameObject);
        _t.Step();
        // Asks the host's instance table directly, to show that the entry itself is gone and not
        // merely that the property gives null.
        Assert.Null(_t.Host.Instances.Get<Keeper>());

        var next = _t.Host.CreateObject("next").AddComponent<Keeper>();
        _t.Step();
        Assert.Same(next, Keeper.Instance);
        Assert.False(next.gameObject.destroyed);
    }
}
