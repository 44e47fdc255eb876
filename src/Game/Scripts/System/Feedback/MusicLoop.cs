/*
 * Keeps a single looping music source going: Awake claims the one instance and prepares the
 * source, and Start plays it.
 */
using Dozer.Platform.Audio;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Feedback;

/// <summary>The light music under play: one looping source, kept across level loads, on the music volume.</summary>
public sealed class MusicLoop : Component
{
    public static MusicLoop? Instance { get => Singleton<MusicLoop>.Instance; set => Singleton<MusicLoop>.Instance = value; }

    public AudioSource? source;

    protected override void Awake()
    {
        if (!Singleton<MusicLoop>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
            return;
        }

        if (source is not null)
        {
            source.loop = true;
            source.channel = AudioChannel.Music;
        }
    }

    protected override void Start()
    {
        // A copy that lost the claim in Awake has enabled set to false and so stays silent here; a
        // source that already plays is left alone.
        if (enabled && source is { isPlaying: false })
        {
            source.Play();
        }
    }
}
