namespace Dozer.Platform.Animation;

/// <summary>
/// The current state of an animator at one moment. <see cref="normalizedTime"/> counts passes: its whole part
/// is the number of completed loops, a state played once stops at 1.
/// </summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
{
    public bool IsName(string stateName) => string.Equals(name, stateName, StringComparison.Ordinal);
}
