using System.Runtime.CompilerServices;
using Dozer.Platform.Audio;

namespace Dozer.BalanceReport;

/// <summary>
/// Audio that goes nowhere and keeps nothing: a long run plays hundreds of thousands of sounds, and a recorder would
/// hold every source (and so every scene) alive. Looping sources read as playing until paused or stopped.
/// </summary>
internal sealed class SilentAudio : IAudioBackend
{
    private readonly ConditionalWeakTable<AudioSource, object> _playing = new();

    public void Play(AudioSource source, AudioClip clip, bool oneShot)
    {
        if (!oneShot)
        {
            _playing.AddOrUpdate(source, clip);
        }
    }

    public void Pause(AudioSource source) => _playing.Remove(source);

    public void Stop(AudioSource source) => _playing.Remove(source);

    public float GetTime(AudioSource source) => 0f;

    public void SetTime(AudioSource source, float seconds)
    {
    }

    public bool IsPlaying(AudioSource source) => _playing.TryGetValue(source, out _);

    public void Dispose()
    {
    }
}
