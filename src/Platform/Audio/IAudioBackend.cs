namespace Dozer.Platform.Audio;

/// <summary>Where audio sources send their sound: the window's audio device, or a recorder in tests.</summary>
public interface IAudioBackend : IDisposable
{
    void Play(AudioSource source, AudioClip clip, bool oneShot);

    void Pause(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Playback position of the source's main clip in seconds.</summary>
    float GetTime(AudioSource source);

    void SetTime(AudioSource source, float seconds);

    bool IsPlaying(AudioSource source);
}
