using System.Numerics;
using StbImageSharp;

namespace Dozer.Desktop.Tests.Support;

/// <summary>The screenshot's pixels as colours 0..1, addressed in window pixels (origin top left).</summary>
public sealed class Picture(ImageResult image)
{
    public (float R, float G, float B) At(Vector2 p)
    {
        int x = Math.Clamp((int)p.X, 0, image.Width - 1), y = Math.Clamp((int)p.Y, 0, image.Height - 1);
        int i = (y * image.Width + x) * 3;
        return (image.Data[i] / 255f, image.Data[i + 1] / 255f, image.Data[i + 2] / 255f);
    }

    /// <summary>At least two thirds of the square of half-size <paramref name="r"/> around the point pass the test.</summary>
    public bool Mostly(Vector2 p, int r, Func<(float R, float G, float B), bool> test)
    {
        int pass = 0, all = 0;
        for (int dy = -r; dy <= r; dy++)
        {
            for (int dx = -r; dx <= r; dx++)
            {
                all++;
                pass += test(At(p + new Vector2(dx, dy))) ? 1 : 0;
            }
        }

        return pass * 3 >= all * 2;
    }

    public int Count(Platform.Ui.Rect rect, Func<(float R, float G, float B), bool> test)
    {
        int n = 0;
        for (int y = (int)rect.y; y < (int)rect.yMax; y++)
        {
            for (int x = (int)rect.x; x < (int)rect.xMax; x++)
            {
                n += test(At(new Vector2(x, y))) ? 1 : 0;
            }
        }

        return n;
    }
}
