namespace Dozer.Platform.Input;

/// <summary>What the game may switch on the device it runs on: the sound and the fullscreen window. Absent without a window.</summary>
public interface IDeviceControls
{
    bool soundMuted { get; set; }

    bool isFullscreen { get; }

    void ToggleFullscreen();
}
