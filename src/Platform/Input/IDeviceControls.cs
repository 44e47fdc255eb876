namespace Dozer.Platform.Input;

/// <summary>What the game may switch on the device it runs on: the sound, its volumes, the window's size and fullscreen. Absent without a window.</summary>
public interface IDeviceControls
{
    bool soundMuted { get; set; }

    /// <summary>Loudness of music tracks, 0 to 1.</summary>
    float musicVolume { get; set; }

    /// <summary>Loudness of every other sound, 0 to 1.</summary>
    float effectsVolume { get; set; }

    /// <summary>The window's size in pixels (the screen's in fullscreen).</summary>
    (int Width, int Height) windowSize { get; }

    /// <summary>Sizes the window (out of fullscreen first); kept across starts with the window's place.</summary>
    void SetWindowSize(int width, int height);

    bool isFullscreen { get; }

    void ToggleFullscreen();
}
