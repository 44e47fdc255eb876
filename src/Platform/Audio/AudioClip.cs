namespace Dozer.Platform;

/// <summary>A sound made by the game: mono samples in −1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float length => SampleRate == 0 ? 0f : (float)Samples.Length / SampleRate;
}
