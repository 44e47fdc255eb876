using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Audio;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>The selling sound of a zone, with a haptic pulse at most every 0.17 s while it is asked for.</summary>
public sealed class SellSound : Component
{
    public AudioSource? audioSource;

    public bool isPlay;

    public VibrationManager? vibration;

    public void Play()
    {
        if (!isPlay)
        {
            isPlay = true;
            audioSource?.Play();
        }

        vibration?.Vibrate();
    }

    public void Pause()
    {
        if (isPlay)
        {
            isPlay = false;
            audioSource?.Pause();
        }
    }
}
