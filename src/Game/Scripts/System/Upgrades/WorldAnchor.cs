using System.Numerics;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// Holds an on-screen element over a point in the world (a stand's lock and level label), so it reads as part of
/// the scene; hidden while the point is behind the camera.
/// </summary>
public sealed class WorldAnchor : Component
{
    public Transform? target;
    public Vector3 offset;

    private RectTransform? _rect;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null)
        {
            _rect.anchorMin = _rect.anchorMax = Vector2.Zero;
        }
    }

    protected override void LateUpdate()
    {
        var camera = host.Graphics.ActiveCamera;
        if (_rect is null || target is null || camera is null || _rect.canvas is not { } canvas)
        {
            return;
        }

        // The 3D view fills the window above the bottom strip.
        var window = host.Ui.LayoutArea.size;
        var p = camera.WorldToScreenPoint(target.position + offset, window);
        var scale = p.Z > 0f ? Vector3.One : Vector3.Zero;
        if (transform.localScale != scale)
        {
            transform.localScale = scale;
        }

        // Window pixels (y down) to the canvas's units (y up, from its lower left); the element hangs on the canvas's corner.
        _rect.anchoredPosition = canvas.ScreenToCanvas(new Vector2(p.X, p.Y));
    }
}
