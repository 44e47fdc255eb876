using Dozer.Game.Audio;
using Dozer.Platform.Audio;

namespace Dozer.Desktop.Audio;

/// <summary>
/// The game's audio backend: keeps what every source plays and mixes it into mono float samples. With a sound
/// device the window pulls <see cref="Mix"/> into its stream; without one <see cref="Advance"/> moves playback on
/// by the frame's time, so sources report the same positions and ends either way.
/// </summary>
public sealed class SoundMixer : IAudioBackend
{
    public const int OutputRate = SoundSynth.SampleRate;

    private readonly List<Voice> _voices = new();
    private readonly Dictionary<AudioSource, Voice> _main = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Voice> _pool = new();
    private double _pendingSamples;

    /// <summary>Loudness of everything, 0..1.</summary>
    public float MasterVolume { get; set; } = 0.8f;

    /// <summary>Loudness of the music loop, 0..1.</summary>
    public float MusicVolume { get; set; } = 0.6f;

    /// <summary>Loudness of every sound but the music, 0..1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Samples mixed (or moved on) since the start, at <see cref="OutputRate"/>.</summary>
    public long Position { get; private set; }

    /// <summary>Told of every clip started, with <see cref="Position"/> at its start (a recording's cue list).</summary>
    public Action<string, long>? Started { get; set; }

    /// <summary>Voices sounding now (main clips and one-shots).</summary>
    public int ActiveVoices => _voices.Count;

    public void Play(AudioSource source, AudioClip clip, bool oneShot)
    {
        if (!oneShot && _main.TryGetValue(source, out var old))
        {
            Release(old);
        }

        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Source = source;
        v.Clip = clip;
        v.Position = 0;
        v.Paused = false;
        v.IsMain = !oneShot;
        _voices.Add(v);
        if (!oneShot)
        {
            _main[source] = v;
        }

        Started?.Invoke(clip.name, Position);
    }

    public void Pause(AudioSource source)
    {
        if (_main.TryGetValue(source, out var v))
        {
            v.Paused = true;
        }
    }

    /// <summary>Stops the source's clip and its one-shots.</summary>
    public void Stop(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_voices[i].Source, source))
            {
                Release(_voices[i]);
            }
        }
    }

    public float GetTime(AudioSource source) =>
        _main.TryGetValue(source, out var v) && v.Clip.sampleRate > 0 ? (float)(v.Position / v.Clip.sampleRate) : 0f;

    public void SetTime(AudioSource source, float seconds)
    {
        if (_main.TryGetValue(source, out var v))
        {
            double len = v.Clip.samples.Length;
            v.Position = Math.Clamp(seconds * (double)v.Clip.sampleRate, 0, len);
            // Playing on from where it was resumes a paused clip, as setting the position of a playing source does.
            v.Paused = false;
        }
    }

    public bool IsPlaying(AudioSource source) =>
        _main.TryGetValue(source, out var v) && !v.Paused && (source.loop || v.Position < v.Clip.samples.Length);

    /// <summary>Adds every sounding voice into <paramref name="output"/> (cleared first) and moves them on.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Paused && Render(v, output))
            {
                Release(v);
            }
        }

        Position += output.Length;
        for (int i = 0; i < output.Length; i++)
        {
            // Soft limit: loud overlaps squash instead of wrapping or clicking, and never reach full scale.
            output[i] = Limit(output[i] * MasterVolume);
        }
    }

    /// <summary>Moves every voice on by <paramref name="seconds"/> without producing sound.</summary>
    public void Advance(double seconds)
    {
        _pendingSamples += seconds * OutputRate;
        int whole = (int)_pendingSamples;
        _pendingSamples -= whole;
        if (whole <= 0)
        {
            return;
        }

        Position += whole;

        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Paused)
            {
                continue;
            }

            v.Position += whole * Step(v);
            if (Finished(v))
            {
                Release(v);
            }
        }
    }

    public void Dispose()
    {
        _voices.Clear();
        _main.Clear();
    }

    private bool Finished(Voice v)
    {
        int len = v.Clip.samples.Length;
        if (v.Position < len)
        {
            return false;
        }

        if (v.IsMain && v.Source.loop && len > 0)
        {
            v.Position %= len;
            return false;
        }

        return true;
    }

    /// <summary>Adds one voice; true when it has ended.</summary>
    private bool Render(Voice v, Span<float> output)
    {
        var samples = v.Clip.samples;
        int len = samples.Length;
        if (len == 0)
        {
            return true;
        }

        double step = Step(v);
        float channel = v.Source.channel == AudioChannel.Music ? MusicVolume : EffectsVolume;
        float volume = Math.Clamp(v.Source.volume, 0f, 1f) * Math.Clamp(channel, 0f, 1f);
        bool loop = v.IsMain && v.Source.loop;
        double pos = v.Position;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= len)
            {
                if (!loop)
                {
                    v.Position = pos;
                    return true;
                }

                pos %= len;
            }

            int a = (int)pos;
            float frac = (float)(pos - a);
            float s0 = samples[a];
            float s1 = a + 1 < len ? samples[a + 1] : loop ? samples[0] : 0f;
            output[i] += (s0 + (s1 - s0) * frac) * volume;
            pos += step;
        }

        v.Position = pos;
        return !loop && pos >= len;
    }

    /// <summary>Linear up to the knee, then a smooth curve that stays below 1.</summary>
    internal static float Limit(float x)
    {
        const float Knee = 0.6f;
        float a = MathF.Abs(x);
        if (a <= Knee)
        {
            return x;
        }

        float squashed = Knee + (0.98f - Knee) * MathF.Tanh((a - Knee) / (0.98f - Knee));
        return MathF.CopySign(squashed, x);
    }

    private static double Step(Voice v) => v.Clip.sampleRate / (double)OutputRate * Math.Clamp(v.Source.pitch, 0.25f, 4f);

    private void Release(Voice v)
    {
        int i = _voices.IndexOf(v);
        if (i < 0)
        {
            return;
        }

        int last = _voices.Count - 1;
        _voices[i] = _voices[last];
        _voices.RemoveAt(last);
        if (v.IsMain && _main.TryGetValue(v.Source, out var m) && ReferenceEquals(m, v))
        {
            _main.Remove(v.Source);
        }

        v.Source = null!;
        v.Clip = null!;
        _pool.Push(v);
    }

    private sealed class Voice
    {
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public double Position;
        public bool Paused;
        public bool IsMain;
    }
}
