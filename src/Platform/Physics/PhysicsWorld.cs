namespace Dozer.Platform;

/// <summary>Fixed physics steps of 0.02 s game time: every-physics-step moments, then trigger detection.</summary>
public sealed class PhysicsWorld
{
    private readonly Host _host;
    private float _accumulator;

    internal PhysicsWorld(Host host) => _host = host;

    /// <summary>Frame step 4.</summary>
    internal void Advance(float gameDelta)
    {
        _accumulator += gameDelta;
        while (_accumulator >= HostTime.FixedStep - 1e-6f)
        {
            _accumulator -= HostTime.FixedStep;
            _host.Time.EnterFixedStep();
            _host.Lifecycle.FixedUpdates.ForEach(static c => c.host.Guard(c, static x => x.FixedUpdate()));
            _host.Time.ExitFixedStep();
        }
    }
}
