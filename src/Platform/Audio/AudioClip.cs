namespace Dozer.Platform.Audio;

/// <summary>A sound made by the game: mono samples in −1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    public string name { get; }

    public float[] samples { get; }

    public int sampleRate { get; }

    public float length => sampleRate == 0 ? 0f : (float)samples.Length / sampleRate;
}
