using Dozer.Platform.Objects;

namespace Dozer.Platform.Audio;

/// <summary>Plays clips through the host's audio backend.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    public float volume = 1f;

    public bool loop;

    public bool playOnAwake;

    /// <summary>Playback speed and pitch together (1 plays the clip as made).</summary>
    public float pitch = 1f;

    /// <summary>Which of the player's volume settings this source follows.</summary>
    public AudioChannel channel = AudioChannel.Effects;

    public bool isPlaying => host.Audio.IsPlaying(this);

    /// <summary>Playback position of <see cref="clip"/> in seconds.</summary>
    public float time
    {
        get => host.Audio.GetTime(this);
        set => host.Audio.SetTime(this, value);
    }

    public void Play()
    {
        if (clip is not null)
        {
            host.Audio.Play(this, clip, oneShot: false);
        }
    }

    /// <summary>Plays a clip once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot)
    {
        if (oneShot is not null)
        {
            host.Audio.Play(this, oneShot, oneShot: true);
        }
    }

    public void Pause() => host.Audio.Pause(this);

    public void Stop() => host.Audio.Stop(this);

    protected internal override void Start()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    internal override void OnLiveChanged(bool live)
    {
        if (!live && gameObject.destroyed)
        {
            host.Audio.Stop(this);
        }
    }
}
