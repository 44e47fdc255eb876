using Dozer.Desktop.Audio;
using Dozer.Platform.Input;
using Raylib_cs;

namespace Dozer.Desktop.Window;

/// <summary>
/// The window's side of the device: a haptic tap is a short rumble of the first gamepad when one is connected
/// (else nothing); the sound switch mutes the mixer; fullscreen is the borderless window F11 toggles too.
/// </summary>
public sealed class DesktopDevice(SoundMixer mixer) : IHaptics, IDeviceControls
{
    private const float TapSeconds = 0.06f;
    private const float TapStrength = 0.35f;
    private readonly float _volume = mixer.MasterVolume;
    private bool _muted;

    public bool soundMuted
    {
        get => _muted;
        set
        {
            _muted = value;
            mixer.MasterVolume = value ? 0f : _volume;
        }
    }

    public bool isFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void LightImpact()
    {
        if (Raylib.IsGamepadAvailable(0))
        {
            Raylib.SetGamepadVibration(0, TapStrength, TapStrength, TapSeconds);
        }
    }
}
