using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>Switches between the level's cameras: 0 play, 1 upgrade stand, 2 tools stand, 3 map chooser.</summary>
public sealed class CameraManager : Component
{
    public GameObject?[] cameras = [];

    public void ChangeCamera(int camIndex)
    {
        foreach (var c in cameras)
        {
            c?.SetActive(false);
        }

        if (camIndex >= 0 && camIndex < cameras.Length)
        {
            cameras[camIndex]?.SetActive(true);
        }
    }
}
