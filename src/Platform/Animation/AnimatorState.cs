using Dozer.Platform.Objects;

namespace Dozer.Platform.Animation;

/// <summary>
/// One state of an <see cref="Animator"/>: a named clip of <see cref="length"/> seconds, looping or played
/// once, with an optional procedural effect evaluated every frame at the state's normalised time 0..1.
/// A state played once moves on to <see cref="nextState"/> when it ends, if one is set.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float length, bool loop, Action<Transform, float>? effect)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.effect = effect;
    }

    public string name { get; }

    /// <summary>Seconds for one pass at speed 1.</summary>
    public float length { get; }

    public bool loop { get; }

    /// <summary>Poses the animated object: called with its transform and the normalised time (0..1 within the pass).</summary>
    public Action<Transform, float>? effect { get; set; }

    /// <summary>The state that follows when a state played once ends; null stays on the last pose.</summary>
    public string? nextState { get; set; }

    public override string ToString() => name;
}
