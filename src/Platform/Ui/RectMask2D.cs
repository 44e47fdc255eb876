using Dozer.Platform.Objects;

namespace Dozer.Platform.Ui;

/// <summary>Clips the drawing and the pointer of every element below to this element's rectangle (scroll viewports).</summary>
public sealed class RectMask2D : Component
{
}
