/*
 * Merges a burst of breaking pieces into one scrape: PlayScrape starts a coroutine only while
 * isPlaying is false, so calls during a stretch neither restart nor lengthen it, but still ask for
 * a vibration.
 */
using System.Collections;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Audio;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Floor;

/// <summary>The scrape of breaking floor pieces: plays in stretches of <see cref="soundDuration"/> while pieces keep breaking, then pauses.</summary>
public sealed class BrokenSound : Component
{
    public AudioSource? audioSource;

    public float soundDuration = 0.35f;

    public bool isPlaying;

    public VibrationManager? vibration;

    public void PlayScrape()
    {
        if (!isPlaying)
        {
            StartCoroutine(PlayFor());
        }

        vibration?.Vibrate();
    }

    private IEnumerator PlayFor()
    {
        isPlaying = true;
        if (audioSource is not null)
        {
            if (audioSource.isPlaying)
            {
                audioSource.time = audioSource.time;
            }
            else
            {
                audioSource.Play();
            }
        }

        float t = 0f;
        // Whole frames are counted, so the stretch can overrun: at 0.1 s a frame, 0.35 s takes
        // four frames.
        while (t < soundDuration)
        {
            t += Time.deltaTime;
            yield return null;
        }

        audioSource?.Pause();
        isPlaying = false;
    }
}
