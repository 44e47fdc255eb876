using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>A panel as built: its root (shown and hidden), its box, and the list inside when it has one.</summary>
public sealed record PanelShell(GameObject Root, RectTransform Box, Text Title, Button CloseButton)
{
    public ScrollRect? Scroll { get; init; }

    public RectTransform? Content { get; init; }
}
