/*
 * Imitates audio playback without sound by working positions out from the clock on demand, with no
 * per-frame update. Each source has at most one voice, its main clip, which Play replaces, Pause
 * freezes and Stop removes. One-shots only enter the play log, so they never affect position or
 * playing state.
 */
namespace Dozer.Platform.Audio;

/// <summary>
/// An audio backend without a device: it keeps what each source plays and for how long, by the host's
/// real time, so tests can read it and a silent game behaves like one with sound.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>
    /// Keyed by reference, so each source object has its own voice whatever equality its type
    /// defines.
    /// </summary>
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<(AudioSource Source, AudioClip Clip, bool OneShot)> _played = new();

    /// <summary>Every play call, in order.</summary>
    public IReadOnlyList<(AudioSource Source, AudioClip Clip, bool OneShot)> Played => _played;

    public void Play(AudioSource source, AudioClip clip, bool oneShot)
    {
        _played.Add((source, clip, oneShot));
        if (oneShot)
        {
            return;
        }

        _voices[source] = new Voice { Clip = clip, StartedAt = Now(source), Offset = 0f };
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v) && v.PausedAt is null)
        {
            // The position must be stored before PausedAt is set, since Position returns the bare
            // Offset once a voice is paused.
            v.Offset = Position(source, v);
            v.PausedAt = Now(source);
        }
    }

    public void Stop(AudioSource source) => _voices.Remove(source);

    public float GetTime(AudioSource source) => _voices.TryGetValue(source, out var v) ? Position(source, v) : 0f;

    public void SetTime(AudioSource source, float seconds)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            v.Offset = seconds;
            v.StartedAt = Now(source);
            if (v.PausedAt is not null)
            {
                // Keeps a paused voice paused at the new position; only whether PausedAt is null
                // is ever tested.
                v.PausedAt = v.StartedAt;
            }
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || v.PausedAt is not null)
        {
            return false;
        }

        // Position stops at the clip's length when not looping, so this turns false at the end,
        // while the voice stays and GetTime keeps reporting the length.
        return source.loop || Position(source, v) < v.Clip.length;
    }

    /// <summary>
    /// Clears the voices but keeps the play log readable.
    /// </summary>
    public void Dispose() => _voices.Clear();

    private static double Now(AudioSource source) => source.host.Time.unscaledTimeAsDouble;

    private static float Position(AudioSource source, Voice v)
    {
        if (v.PausedAt is not null)
        {
            return v.Offset;
        }

        float t = v.Offset + (float)(Now(source) - v.StartedAt);
        // With a 2 s clip, Offset 0.5 and 3 s elapsed, t is 3.5: looping gives 1.5, otherwise 2.
        // The length check avoids a remainder by zero, which would be NaN.
        return source.loop && v.Clip.length > 0f ? t % v.Clip.length : Math.Min(t, v.Clip.length);
    }

    private sealed class Voice
    {
        public required AudioClip Clip { get; init; }

        public double StartedAt { get; set; }

        public float Offset { get; set; }

        public double? PausedAt { get; set; }
    }
}
