using Dozer.Platform.Loop;

namespace Dozer.Platform.Routines;

/// <summary>Waits while a condition holds, checked once per frame.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    internal override bool Tick(HostTime time, ref WaitProgress progress) => !_condition();
}
