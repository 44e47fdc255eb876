using Dozer.Platform.Audio;

namespace Dozer.Game.Audio;

/// <summary>Small building blocks for the sounds the game makes at start-up: tones, noise and envelopes.</summary>
public sealed class SoundSynth
{
    /// <summary>Rate of every synthesised clip; the desktop mixer plays at the same rate.</summary>
    public const int SampleRate = 44100;

    private readonly float[] _buffer;
    private uint _noise;

    public SoundSynth(float seconds, uint noiseSeed = 0x9E3779B9u)
    {
        _buffer = new float[Math.Max(1, (int)(seconds * SampleRate))];
        _noise = noiseSeed == 0 ? 1u : noiseSeed;
    }

    public int Length => _buffer.Length;

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, shaped by a plucked envelope.</summary>
    public SoundSynth Tone(float start, float duration, float fromHz, float toHz, float gain, float decay = 8f, float square = 0f)
    {
        int s0 = Index(start), n = Index(duration);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < _buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float k = n <= 1 ? 0f : i / (float)(n - 1);
            float hz = fromHz + (toHz - fromHz) * k;
            phase += 2 * Math.PI * hz / SampleRate;
            float sine = MathF.Sin((float)phase);
            // A touch of squareness makes a tone brighter, like a small speaker.
            float wave = square <= 0f ? sine : (1f - square) * sine + square * MathF.Tanh(sine * 4f);
            _buffer[s0 + i] += wave * gain * Envelope(t, duration, decay);
        }

        return this;
    }

    /// <summary>Noise through a one-pole low-pass (<paramref name="brightness"/> 0..1), with an optional grainy flutter.</summary>
    public SoundSynth Noise(float start, float duration, float gain, float brightness, float decay = 6f, float flutterHz = 0f)
    {
        int s0 = Index(start), n = Index(duration);
        float low = 0f;
        for (int i = 0; i < n && s0 + i < _buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            low += (NextNoise() - low) * brightness;
            float flutter = flutterHz <= 0f ? 1f : 0.55f + 0.45f * MathF.Sin(2f * MathF.PI * flutterHz * t + 1.3f * MathF.Sin(2f * MathF.PI * flutterHz * 0.37f * t));
            _buffer[s0 + i] += low * gain * flutter * Envelope(t, duration, decay);
        }

        return this;
    }

    public AudioClip ToClip(string name)
    {
        // Short fades at both ends keep clips from clicking.
        int fade = Math.Min(64, _buffer.Length / 4);
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            _buffer[i] *= k;
            _buffer[^(i + 1)] *= k;
        }

        return new AudioClip(name, (float[])_buffer.Clone(), SampleRate);
    }

    private static float Envelope(float t, float duration, float decay)
    {
        const float Attack = 0.004f;
        float a = t < Attack ? t / Attack : 1f;
        float release = MathF.Max(0f, MathF.Min(1f, (duration - t) / 0.02f));
        return a * MathF.Exp(-decay * t) * release;
    }

    private int Index(float seconds) => Math.Max(0, (int)(seconds * SampleRate));

    private float NextNoise()
    {
        // xorshift32: the same sounds on every start, no shared random source needed.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }
}
