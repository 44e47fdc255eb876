using System.Numerics;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Ui;

/// <summary>The pointer as an interface handler sees it, in window pixels (origin top left).</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>The object the press began on (the handler's object).</summary>
    public GameObject? pointerPress { get; internal set; }
}
