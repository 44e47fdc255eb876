namespace Dozer.Platform.Audio;

/// <summary>The two volumes a player sets: the music loop, and every other sound.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
