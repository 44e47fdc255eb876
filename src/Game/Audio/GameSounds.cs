using Dozer.Platform.Audio;

namespace Dozer.Game.Audio;

/// <summary>The game's sound clips, synthesised once at start-up; nothing is loaded from files.</summary>
public sealed class GameSounds
{
    private GameSounds(IReadOnlyDictionary<string, AudioClip> clips) => Clips = clips;

    /// <summary>Every clip by its name ("scrape", "pickup", "upgrade", "coin", "click", "sell", "spin", "money", "tick", "reward", "complete", "burst", "music").</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips { get; }

    /// <summary>Floor pieces breaking under the blade.</summary>
    public AudioClip Scrape => Clips["scrape"];

    /// <summary>A piece landing on the dozer's stack.</summary>
    public AudioClip Pickup => Clips["pickup"];

    /// <summary>
    /// Three rising notes starting 0.09 s apart and overlapping, the last doubled an octave up (784
    /// and 1568 Hz).
    /// </summary>
    public AudioClip Upgrade => Clips["upgrade"];

    /// <summary>
    /// Two notes end to end: 988 Hz for 0.07 s, then 1319 Hz for the remaining 0.23 s.
    /// </summary>
    public AudioClip Coin => Clips["coin"];

    /// <summary>An interface button.</summary>
    public AudioClip Click => Clips["click"];

    /// <summary>A piece sold in a sell zone.</summary>
    public AudioClip Sell => Clips["sell"];

    /// <summary>The prize wheel turning.</summary>
    public AudioClip Spin => Clips["spin"];

    /// <summary>Money added to the balance.</summary>
    public AudioClip Money => Clips["money"];

    /// <summary>One piece sold: a short tick, played higher as a sale goes on.</summary>
    public AudioClip SellTick => Clips["tick"];

    /// <summary>A reward granted (a gift, a prize, an ad's boost) and the star reached.</summary>
    public AudioClip Reward => Clips["reward"];

    /// <summary>The floor's goal reached: the level is complete.</summary>
    public AudioClip LevelComplete => Clips["complete"];

    /// <summary>Rockets bursting.</summary>
    public AudioClip Burst => Clips["burst"];

    /// <summary>The light music loop under play.</summary>
    public AudioClip Music => Clips["music"];

    public static GameSounds Create()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal)
        {
            ["scrape"] = new SoundSynth(0.32f, 11)
                .Noise(0f, 0.32f, 0.55f, 0.18f, decay: 4f, flutterHz: 38f)
                .Noise(0f, 0.32f, 0.25f, 0.6f, decay: 9f, flutterHz: 61f)
                .Tone(0f, 0.32f, 95f, 70f, 0.18f, decay: 5f, square: 0.6f)
                .ToClip("scrape"),
            ["pickup"] = new SoundSynth(0.12f)
                .Tone(0f, 0.12f, 520f, 980f, 0.5f, decay: 22f, square: 0.2f)
                .ToClip("pickup"),
            ["upgrade"] = new SoundSynth(0.5f)
                .Tone(0f, 0.18f, 523f, 523f, 0.35f, decay: 10f, square: 0.3f)
                .Tone(0.09f, 0.2f, 659f, 659f, 0.35f, decay: 10f, square: 0.3f)
                .Tone(0.18f, 0.32f, 784f, 784f, 0.4f, decay: 7f, square: 0.3f)
                .Tone(0.18f, 0.32f, 1568f, 1568f, 0.12f, decay: 9f)
                .ToClip("upgrade"),
            ["coin"] = new SoundSynth(0.3f)
                .Tone(0f, 0.07f, 988f, 988f, 0.4f, decay: 6f, square: 0.4f)
                .Tone(0.07f, 0.23f, 1319f, 1319f, 0.4f, decay: 9f, square: 0.4f)
                .ToClip("coin"),
            ["click"] = new SoundSynth(0.05f, 7)
                .Tone(0f, 0.05f, 1800f, 900f, 0.35f, decay: 70f)
                .Noise(0f, 0.015f, 0.25f, 0.9f, decay: 200f)
                .ToClip("click"),
            ["sell"] = new SoundSynth(0.35f, 5)
                .Noise(0f, 0.05f, 0.35f, 0.8f, decay: 60f)
                .Tone(0.02f, 0.33f, 1760f, 1760f, 0.3f, decay: 11f)
                .Tone(0.02f, 0.33f, 2637f, 2637f, 0.15f, decay: 14f)
                .ToClip("sell"),
            ["spin"] = Ticks(1.4f),
            ["tick"] = new SoundSynth(0.09f, 13)
                .Tone(0f, 0.09f, 1320f, 1320f, 0.28f, decay: 30f, square: 0.25f)
                .Tone(0f, 0.06f, 2640f, 2640f, 0.08f, decay: 45f)
                .ToClip("tick"),
            ["reward"] = new SoundSynth(0.8f)
                .Tone(0f, 0.22f, 784f, 784f, 0.3f, decay: 8f, square: 0.2f)
                .Tone(0.1f, 0.24f, 988f, 988f, 0.3f, decay: 8f, square: 0.2f)
                .Tone(0.2f, 0.5f, 1175f, 1175f, 0.32f, decay: 5f, square: 0.2f)
                .Tone(0.2f, 0.6f, 2349f, 2349f, 0.08f, decay: 6f)
                .ToClip("reward"),
            ["complete"] = Fanfare(),
            ["burst"] = new SoundSynth(0.7f, 29)
                .Noise(0f, 0.7f, 0.8f, 0.25f, decay: 5f)
                .Tone(0f, 0.5f, 120f, 40f, 0.5f, decay: 6f)
                .ToClip("burst"),
            ["music"] = MusicLoop(),
            ["money"] = new SoundSynth(0.45f)
                .Tone(0f, 0.2f, 1175f, 1175f, 0.3f, decay: 12f)
                .Tone(0.12f, 0.33f, 1568f, 1568f, 0.32f, decay: 9f)
                .Tone(0.12f, 0.33f, 3136f, 3136f, 0.08f, decay: 12f)
                .ToClip("money"),
        };
        return new GameSounds(clips);
    }

    // Four rising notes and a held chord.
    private static AudioClip Fanfare()
    {
        var synth = new SoundSynth(1.6f);
        float[] notes = [523f, 659f, 784f, 1047f];
        for (int i = 0; i < notes.Length; i++)
        {
            synth.Tone(i * 0.12f, 0.2f, notes[i], notes[i], 0.3f, decay: 6f, square: 0.3f);
        }

        foreach (float hz in (ReadOnlySpan<float>)[523f, 659f, 784f, 1047f])
        {
            synth.Tone(0.5f, 1.1f, hz, hz, 0.14f, decay: 2.2f, square: 0.15f);
        }

        return synth.ToClip("complete");
    }

    // Eight bars at 112 beats a minute: a plucked bass, soft chords and a simple tune; loops seamlessly.
    private static AudioClip MusicLoop()
    {
        const float Beat = 60f / 112f;
        var synth = new SoundSynth(Beat * 32f, 17);
        // C, A minor, F, G, twice.
        float[][] chords = [[261.6f, 329.6f, 392f], [220f, 261.6f, 329.6f], [174.6f, 220f, 261.6f], [196f, 246.9f, 293.7f]];
        float[] bass = [130.8f, 110f, 87.3f, 98f];
        float[] tune = [659.3f, 784f, 880f, 784f, 659.3f, 587.3f, 523.3f, 587.3f, 659.3f, 523.3f, 440f, 523.3f, 587.3f, 659.3f, 587.3f, 493.9f];
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            float t0 = bar * 4 * Beat;
            for (int beat = 0; beat < 4; beat++)
            {
                synth.Tone(t0 + beat * Beat, Beat * 0.9f, bass[c], bass[c], 0.16f, decay: 4f, square: 0.3f);
            }

            foreach (float hz in chords[c])
            {
                synth.Tone(t0 + Beat, Beat * 0.5f, hz, hz, 0.04f, decay: 5f);
                synth.Tone(t0 + 3 * Beat, Beat * 0.5f, hz, hz, 0.04f, decay: 5f);
            }

            for (int n = 0; n < 2; n++)
            {
                float hz = tune[(bar * 2 + n) % tune.Length];
                synth.Tone(t0 + n * 2 * Beat, Beat * 1.8f, hz, hz, 0.07f, decay: 2.5f, square: 0.1f);
            }
        }

        return synth.ToClip("music");
    }

    // A wheel's pointer clicking over its pegs, slowing down.
    private static AudioClip Ticks(float seconds)
    {
        var synth = new SoundSynth(seconds, 3);
        float t = 0f, gap = 0.045f;
        // Stops 0.03 s early, the length of one tick, so the last is not cut off.
        while (t < seconds - 0.03f)
        {
            synth.Tone(t, 0.03f, 2400f, 1500f, 0.3f, decay: 120f).Noise(t, 0.01f, 0.15f, 0.9f, decay: 300f);
            t += gap;
            // Each gap is 6% longer: over 1.4 s that gives 18 ticks, from 45 ms apart to about 114
            // ms.
            gap *= 1.06f;
        }

        return synth.ToClip("spin");
    }
}
