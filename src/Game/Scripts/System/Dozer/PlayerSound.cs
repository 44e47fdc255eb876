/*
 * Pick-ups pass through a gate, isPlaying, which a coroutine raises and lowers again after
 * soundDuration; upgrades skip the gate and play as one-shots. Vibration is asked for on each call
 * of either kind, even when the pick-up clip is held back.
 */
using System.Collections;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Audio;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>The dozer's pick-up and upgrade sounds; a quickly repeated pick-up starts its clip at most once per <see cref="soundDuration"/>.</summary>
public sealed class PlayerSound : Component
{
    public AudioSource? audioSource;

    public float soundDuration = 0.1f;

    public bool isPlaying;

    public AudioClip? collectSFX;

    public AudioClip? upgradeSFX;

    public VibrationManager? vibration;

    public void PlayCollect()
    {
        if (!isPlaying)
        {
            StartCoroutine(PlayFor(collectSFX));
        }

        vibration?.Vibrate();
    }

    public void PlayUpgrade()
    {
        vibration?.Vibrate();
        audioSource?.PlayOneShot(upgradeSFX);
    }

    private IEnumerator PlayFor(AudioClip? clip)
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
                audioSource.clip = clip;
                audioSource.Play();
            }
        }

        // Time is counted in whole frames, so the gate can stay shut slightly longer than
        // soundDuration: with 0.04 s frames and 0.1 s, t runs 0.04, 0.08, 0.12 before the loop
        // ends.
        float t = 0f;
        while (t < soundDuration)
        {
            t += Time.deltaTime;
            yield return null;
        }

        isPlaying = false;
    }
}
