using System.Numerics;
using Dozer.Platform.Graphics;

namespace Dozer.Platform.Ui;

/// <summary>
/// One graphic to draw, in draw order, with everything placed in window pixels (origin top left, y down);
/// items of world-space canvases carry world corners, and canvas units (y up) in the 2D fields.
/// <see cref="color"/> already holds the button tint and the canvas-group alpha.
/// </summary>
public readonly struct UiDrawItem
{
    public Graphic graphic { get; init; }

    /// <summary>The root canvas the graphic is drawn on.</summary>
    public Canvas canvas { get; init; }

    public Color color { get; init; }

    /// <summary>Corners of the element's rectangle.</summary>
    public Vector2 bottomLeft { get; init; }

    public Vector2 topLeft { get; init; }

    public Vector2 topRight { get; init; }

    public Vector2 bottomRight { get; init; }

    /// <summary>Box around the corners.</summary>
    public Rect screenRect { get; init; }

    /// <summary>Window pixels per canvas unit of the element (font sizes are multiplied by this).</summary>
    public float pixelsPerUnit { get; init; }

    /// <summary>Turn of the element, degrees clockwise on screen (0 for unturned elements).</summary>
    public float rotationDegrees { get; init; }

    /// <summary>True when drawing (and the pointer) is limited to <see cref="clipRect"/>.</summary>
    public bool clipped { get; init; }

    public Rect clipRect { get; init; }

    /// <summary>No canvas group above lets the pointer through.</summary>
    public bool blocksRaycasts { get; init; }

    /// <summary>Corners in world space, for items of <see cref="UiSystem.worldDrawList"/> (zero otherwise).</summary>
    public Vector3 worldBottomLeft { get; init; }

    public Vector3 worldTopLeft { get; init; }

    public Vector3 worldTopRight { get; init; }

    public Vector3 worldBottomRight { get; init; }
}
