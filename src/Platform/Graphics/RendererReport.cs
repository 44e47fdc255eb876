using Dozer.Platform.Objects;

namespace Dozer.Platform.Graphics;

/// <summary>
/// One renderer's changes since the last drain. <see cref="movedFrom"/> is the transform whose own placement
/// changed and carried the renderer along (its own transform, or the ancestor nearest to it when several moved).
/// </summary>
public readonly struct RendererReport(MeshRenderer renderer, RendererChange change, Transform? movedFrom)
{
    public MeshRenderer renderer { get; } = renderer;

    public RendererChange change { get; } = change;

    public Transform? movedFrom { get; } = movedFrom;
}
