using Dozer.Platform.Audio;
using Dozer.Platform.Input;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>
/// The pause panel on Esc (or the pause button): game time stands still while it is open; it resumes, switches
/// sound and vibration, toggles fullscreen and quits. The sound choice persists ("SoundStatus").
/// </summary>
public sealed class PausePanel : Component
{
    public const string SoundStatusKey = "SoundStatus";

    public GameObject? panel;

    public VibrationManager? vibration;

    public Text? soundLabel;

    public Text? vibrationLabel;

    public Text? fullscreenLabel;

    public AudioSource? click;

    private readonly List<AudioSource> _held = new();
    private float _timeScaleBefore = 1f;

    public bool IsOpen => panel is not null && panel.activeSelf;

    public bool SoundOn => Settings.GetString(SoundStatusKey, "On") != "Off";

    protected override void Start()
    {
        ApplySound();
        panel?.SetActive(false);
        Refresh();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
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
        // Loops (the scrape, the selling) would sound on for ever while game time stands still.
        foreach (var source in host.FindObjectsOfType<AudioSource>())
        {
            if (source.loop && source.isPlaying)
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
            if (Exists(source))
            {
                source.Play();
            }
        }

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

    public void Quit() => host.RequestQuit();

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
        }
    }

    private void Refresh()
    {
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
