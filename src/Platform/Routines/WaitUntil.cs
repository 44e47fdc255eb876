using Dozer.Platform.Loop;

namespace Dozer.Platform.Routines;

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal override bool Tick(HostTime time, ref WaitProgress progress) => _condition();
}
