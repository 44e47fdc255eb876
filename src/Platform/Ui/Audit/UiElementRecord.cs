namespace Dozer.Platform.Ui.Audit;

/// <summary>
/// One visible element as the audit writes it: its path under its canvas, its box in window pixels, its canvas's
/// sorting order, whether a press reaches it, the drawn height of its text (0 for none) and the text.
/// </summary>
public sealed record UiElementRecord(string name, Rect rect, int layer, bool interactive, int textPx, string text);
