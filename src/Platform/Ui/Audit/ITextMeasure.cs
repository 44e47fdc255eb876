using System.Numerics;

namespace Dozer.Platform.Ui.Audit;

/// <summary>How big a caption is drawn: the widest line and the block's height, in window pixels, at a font height and wrapped to a width.</summary>
public interface ITextMeasure
{
    Vector2 Measure(Text text, float fontPixels, float boxWidth);
}
