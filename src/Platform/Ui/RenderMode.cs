namespace Dozer.Platform.Ui;

public enum RenderMode
{
    /// <summary>Drawn over the 3D view, scaled to the window.</summary>
    ScreenSpaceOverlay,

    /// <summary>A flat layout in the 3D world (a picture under the floor): see <see cref="Canvas.renderMode"/>.</summary>
    WorldSpace,
}
