using Dozer.Platform.Audio;

namespace Dozer.Game.Audio;

/// <summary>The game's sound clips, synthesised once at start-up; nothing is loaded from files.</summary>
public sealed class GameSounds
{
    private GameSounds(IReadOnlyDictionary<string, AudioClip> clips) => Clips = clips;

    /// <summary>Every clip by its name ("scrape", "pickup", "upgrade", "coin", "click", "sell", "spin", "money").</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips { get; }

    /// <summary>Floor pieces breaking under the blade.</summary>
    public AudioClip Scrape => Clips["scrape"];

    /// <summary>A piece landing on the dozer's stack.</summary>
    public AudioClip Pickup => Clips["pickup"];

    public AudioClip Upgrade => Clips["upgrade"];

    public AudioClip Coin => Clips["coin"];

    /// <summary>An interface button.</summary>
    public AudioClip Click => Clips["click"];

    /// <summary>A piece sold in a sell zone.</summary>
    public AudioClip Sell => Clips["sell"];

    /// <summary>The prize wheel turning.</summary>
    public AudioClip Spin => Clips["spin"];

    /// <summary>Money added to the balance.</summary>
    public AudioClip Money => Clips["money"];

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
            ["money"] = new SoundSynth(0.45f)
                .Tone(0f, 0.2f, 1175f, 1175f, 0.3f, decay: 12f)
                .Tone(0.12f, 0.33f, 1568f, 1568f, 0.32f, decay: 9f)
                .Tone(0.12f, 0.33f, 3136f, 3136f, 0.08f, decay: 12f)
                .ToClip("money"),
        };
        return new GameSounds(clips);
    }

    // A wheel's pointer clicking over its pegs, slowing down.
    private static AudioClip Ticks(float seconds)
    {
        var synth = new SoundSynth(seconds, 3);
        float t = 0f, gap = 0.045f;
        while (t < seconds - 0.03f)
        {
            synth.Tone(t, 0.03f, 2400f, 1500f, 0.3f, decay: 120f).Noise(t, 0.01f, 0.15f, 0.9f, decay: 300f);
            t += gap;
            gap *= 1.06f;
        }

        return synth.ToClip("spin");
    }
}
