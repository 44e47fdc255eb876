using System.Numerics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// The tray that groups the right side buttons under the pause button: one column in a portrait window, two by
/// two in a landscape one, where a column would take most of the height the offers below it need. It moves what
/// carries each button's place (its slot where the HUD gate slides it), so the gate's slide keeps working.
/// </summary>
public sealed class SideTray : CanvasFit
{
    public const int Columns = 2;

    private readonly List<(RectTransform Target, int Index, Vector2 Offset)> _joined = [];
    private RectTransform? _slot;
    private Vector2 _slotOffset;

    /// <summary>True while the two-by-two layout is in use.</summary>
    public bool isGrid { get; private set; }

    // A button joining after the tray was laid out gets its place at once.
    protected override int Shape => _joined.Count + (_slot is null ? 0 : 1000);

    /// <summary>The top right corner of the <paramref name="index"/>th button (0 at the top), as placed from the canvas's top right.</summary>
    public static Vector2 Place(int index, bool grid) => grid
        ? new(HudPrefab.SideRight - index % Columns * HudPrefab.SidePitch, -HudPrefab.SideTrayTop - 16f - index / Columns * HudPrefab.SidePitch)
        : HudPrefab.SideSlot(index);

    /// <summary>The tray's box for <paramref name="count"/> buttons.</summary>
    public static Vector2 BoxSize(int count, bool grid)
    {
        int columns = grid ? Columns : 1;
        int rows = (count + columns - 1) / columns;
        return new Vector2(columns * HudPrefab.SidePitch - 16f + 32f, rows * HudPrefab.SidePitch - 16f + 32f);
    }

    /// <summary>Canvas units from the canvas's top to the tray's bottom edge for <paramref name="count"/> buttons.</summary>
    public static float Bottom(int count, bool grid) => HudPrefab.SideTrayTop + BoxSize(count, grid).Y;

    /// <summary>The slot the HUD gate slides the tray in, placed as for a portrait window.</summary>
    public void Hold(RectTransform slot)
    {
        _slot = slot;
        _slotOffset = slot.anchoredPosition - TrayCorner;
        Fit();
    }

    private static Vector2 TrayCorner => new(HudPrefab.SideRight + 16f, -HudPrefab.SideTrayTop);

    /// <summary>
    /// Puts a button in the tray at <paramref name="index"/>: <paramref name="target"/> (the button or its slot) is
    /// where a portrait window's layout placed it.
    /// </summary>
    public void Join(RectTransform target, int index)
    {
        _joined.Add((target, index, target.anchoredPosition - HudPrefab.SideSlot(index)));
        Fit();
    }

    protected override void Apply(Vector2 size)
    {
        isGrid = size.X > size.Y;
        foreach (var (target, index, offset) in _joined)
        {
            if (Exists(target))
            {
                target.anchoredPosition = Place(index, isGrid) + offset;
            }
        }

        if (_slot is null || !Exists(_slot) || GetComponent<RectTransform>() is not { } own)
        {
            return;
        }

        // The box and its slot share one size, so the slide keeps the box's right edge where it was.
        int count = _joined.Count == 0 ? 1 : _joined.Max(static j => j.Index) + 1;
        var box = BoxSize(count, isGrid);
        _slot.sizeDelta = own.sizeDelta = box;
        _slot.anchoredPosition = TrayCorner + _slotOffset;
    }
}
