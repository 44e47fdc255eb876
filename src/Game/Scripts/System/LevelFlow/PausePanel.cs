using System.Globalization;
using Dozer.Platform.Audio;
using Dozer.Platform.Input;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>
/// The pause panel on Esc, a gamepad's Start or the pause button: game time stands still while it is open. It resumes,
/// switches sound and vibration, steps the music and effects volumes, toggles fullscreen, steps the window's size
/// and the interface scale, and quits. Sound, volumes and scale persist in the settings store ("SoundStatus",
/// "MusicVolume", "EffectsVolume", "InterfaceScale"), vibration in its own key, the window's size and fullscreen
/// with the window's place.
/// </summary>
public sealed class PausePanel : Component
{
    public const string SoundStatusKey = "SoundStatus";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string InterfaceScaleKey = "InterfaceScale";

    /// <summary>The volumes a press steps through, loudest first.</summary>
    public static readonly float[] Volumes = [1f, 0.75f, 0.5f, 0.25f, 0f];

    /// <summary>The interface scales a press steps through.</summary>
    public static readonly float[] Scales = [1f, 1.15f, 1.3f, 0.85f];

    /// <summary>The window sizes a press steps through: the portrait and landscape shapes the layouts are made for.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(540, 960), (720, 1280), (1280, 720), (1920, 1080)];

    public GameObject? panel;

    public VibrationManager? vibration;

    public Text? soundLabel;

    public Text? vibrationLabel;

    public Text? fullscreenLabel;

    public Text? musicLabel;

    public Text? effectsLabel;

    public Text? windowSizeLabel;

    public Text? scaleLabel;

    public AudioSource? click;

    private readonly List<AudioSource> _held = new();
    private float _timeScaleBefore = 1f;

    public bool IsOpen => panel is not null && panel.activeSelf;

    /// <summary>
    /// A missing key reads as on, and so does a stored value other than "Off".
    /// </summary>
    public bool SoundOn => Settings.GetString(SoundStatusKey, "On") != "Off";

    public float MusicVolume => Stored(MusicVolumeKey, Volumes);

    public float EffectsVolume => Stored(EffectsVolumeKey, Volumes);

    public float InterfaceScale => Stored(InterfaceScaleKey, Scales);

    protected override void Start()
    {
        ApplySound();
        host.Ui.interfaceScale = InterfaceScale;
        panel?.SetActive(false);
        Refresh();
    }

    protected override void Update()
    {
        // Esc under a window above the pause panel's (an ad, the consent form) is that window's.
        bool above = host.Ui.focus.coverLayer is int layer && layer > PanelLayer;
        if ((Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadStart)) && !above)
        {
            if (IsOpen)
            {
                Resume();
            }
            else
            {
                Open();
            }
        }
    }

    public void Open()
    {
        if (panel is null || IsOpen)
        {
            return;
        }

        click?.Play();
        _timeScaleBefore = Time.timeScale > 0f ? Time.timeScale : 1f;
        Time.timeScale = 0f;
        // Loops (the scrape, the selling) would sound on for ever while game time stands still; the music plays on.
        foreach (var source in host.FindObjectsOfType<AudioSource>())
        {
            if (source.loop && source.channel != AudioChannel.Music && source.isPlaying)
            {
                source.Pause();
                _held.Add(source);
            }
        }

        panel.SetActive(true);
        Refresh();
    }

    public void Resume()
    {
        if (panel is null || !IsOpen)
        {
            return;
        }

        click?.Play();
        panel.SetActive(false);
        Time.timeScale = _timeScaleBefore;
        foreach (var source in _held)
        {
            // A source can be destroyed while the panel is open, so each is checked before it is
            // played.
            if (Exists(source))
            {
                source.Play();
            }
        }

        // Without this, the next Resume would also start the loops held in earlier pauses.
        _held.Clear();
    }

    public void ToggleSound()
    {
        Settings.SetString(SoundStatusKey, SoundOn ? "Off" : "On");
        ApplySound();
        click?.Play();
        Refresh();
    }

    public void ToggleVibration()
    {
        vibration?.ChangeStatus();
        click?.Play();
        Refresh();
    }

    public void ToggleFullscreen()
    {
        host.Services.Get<IDeviceControls>()?.ToggleFullscreen();
        click?.Play();
        Refresh();
    }

    public void CycleMusic()
    {
        Settings.SetFloat(MusicVolumeKey, NextOf(MusicVolume, Volumes));
        ApplySound();
        click?.Play();
        Refresh();
    }

    public void CycleEffects()
    {
        Settings.SetFloat(EffectsVolumeKey, NextOf(EffectsVolume, Volumes));
        ApplySound();
        click?.Play();
        Refresh();
    }

    /// <summary>The next of the window sizes after the one the window has now (out of fullscreen).</summary>
    public void CycleWindowSize()
    {
        if (host.Services.Get<IDeviceControls>() is not { } device)
        {
            return;
        }

        var now = device.windowSize;
        int at = Array.IndexOf(WindowSizes, now);
        var next = WindowSizes[(at + 1) % WindowSizes.Length];
        device.SetWindowSize(next.Width, next.Height);
        click?.Play();
        Refresh(next);
    }

    public void CycleInterfaceScale()
    {
        Settings.SetFloat(InterfaceScaleKey, NextOf(InterfaceScale, Scales));
        host.Ui.interfaceScale = InterfaceScale;
        click?.Play();
        Refresh();
    }

    public void Quit() => host.RequestQuit();

    /// <summary>Sorting order of the pause panel's canvas: windows above it take Esc for themselves.</summary>
    public int PanelLayer { get; set; } = 10;

    private float Stored(string key, float[] steps)
    {
        float v = Settings.GetFloat(key, steps[0]);
        // A value edited outside the game falls back to the nearest step.
        return steps.MinBy(s => MathF.Abs(s - v));
    }

    private static float NextOf(float value, float[] steps)
    {
        int at = Array.IndexOf(steps, value);
        return steps[(at + 1) % steps.Length];
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    protected override void OnDestroy()
    {
        // Leaving the scene while paused must not leave the next one frozen.
        if (IsOpen)
        {
            Time.timeScale = _timeScaleBefore;
        }
    }

    private void ApplySound()
    {
        if (host.Services.Get<IDeviceControls>() is { } device)
        {
            device.soundMuted = !SoundOn;
            device.musicVolume = MusicVolume;
            device.effectsVolume = EffectsVolume;
        }
    }

    private void Refresh((int Width, int Height)? size = null)
    {
        if (musicLabel is not null)
        {
            musicLabel.text = "Music: " + Percent(MusicVolume);
        }

        if (effectsLabel is not null)
        {
            effectsLabel.text = "Effects: " + Percent(EffectsVolume);
        }

        if (scaleLabel is not null)
        {
            scaleLabel.text = "Interface: " + Percent(InterfaceScale);
        }

        if (windowSizeLabel is not null && (size ?? host.Services.Get<IDeviceControls>()?.windowSize) is { } wh)
        {
            windowSizeLabel.text = string.Create(CultureInfo.InvariantCulture, $"Size: {wh.Width}x{wh.Height}");
        }

        if (soundLabel is not null)
        {
            soundLabel.text = SoundOn ? "Sound: On" : "Sound: Off";
        }

        if (vibrationLabel is not null)
        {
            vibrationLabel.text = vibration is null || vibration.IsOn ? "Vibration: On" : "Vibration: Off";
        }

        if (fullscreenLabel is not null)
        {
            bool full = host.Services.Get<IDeviceControls>()?.isFullscreen ?? false;
            fullscreenLabel.text = full ? "Window" : "Fullscreen";
        }
    }
}
