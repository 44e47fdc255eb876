using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Loop;

namespace Dozer.Game.Scenes;

/// <summary>A pixel level's look from above at its start and its finish.</summary>
public static class PixelPreviewPrefab
{
    public static PixelPreview Build(Host h, CameraManager cameras, StopAllForButton gate)
    {
        var preview = h.CreateObject("Pixel Preview").AddComponent<PixelPreview>();
        preview.cameras = cameras;
        preview.gate = gate;
        return preview;
    }
}
