using Dozer.Desktop.Audio;
using Dozer.Platform.Input;
using Dozer.Platform.Loop;
using Raylib_cs;

namespace Dozer.Desktop.Window;

/// <summary>
/// The window's side of the device: a haptic tap is a short rumble of the first gamepad when one is connected
/// (else nothing); the sound switch mutes the mixer and the volumes set its music and effects; fullscreen is the
/// borderless window F11 toggles too.
/// </summary>
public sealed class DesktopDevice(SoundMixer mixer) : IHaptics, IDeviceControls
{
    /// <summary>Makes the window's device and offers it to the game as its haptics and device controls.</summary>
    public static void Register(Host host, SoundMixer mixer)
    {
        var device = new DesktopDevice(mixer);
        host.Services.Register<IHaptics>(device);
        host.Services.Register<IDeviceControls>(device);
    }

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

    // The player's volumes are shares of the mixer's own levels (the music sits lower than the effects).
    private readonly float _music = mixer.MusicVolume;
    private readonly float _effects = mixer.EffectsVolume;

    public float musicVolume
    {
        get => _music > 0f ? mixer.MusicVolume / _music : 0f;
        set => mixer.MusicVolume = _music * Math.Clamp(value, 0f, 1f);
    }

    public float effectsVolume
    {
        get => _effects > 0f ? mixer.EffectsVolume / _effects : 0f;
        set => mixer.EffectsVolume = _effects * Math.Clamp(value, 0f, 1f);
    }

    public (int Width, int Height) windowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool isFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetWindowSize(int width, int height)
    {
        if (isFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        // Never larger than the screen it is on.
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        Raylib.SetWindowSize(mw > 0 ? Math.Min(width, mw) : width, mh > 0 ? Math.Min(height, mh) : height);
    }

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void LightImpact()
    {
        if (Raylib.IsGamepadAvailable(0))
        {
            Raylib.SetGamepadVibration(0, TapStrength, TapStrength, TapSeconds);
        }
    }
}
