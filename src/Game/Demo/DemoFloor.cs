using System.Numerics;
using Dozer.Platform;

namespace Dozer.Game.Demo;

/// <summary>The demo's floor: a grid of pieces that break (hide) when the driven box passes over them.</summary>
public sealed class DemoFloor : Component
{
    public GameObject[] pieces = [];

    public int columns;

    public int rows;

    /// <summary>World x-z of the corner of piece (0, 0); pieces are one unit square.</summary>
    public Vector2 origin;

    public AudioSource? scrape;

    public int BrokenCount { get; private set; }

    public float Cleared => pieces.Length == 0 ? 0f : BrokenCount / (float)pieces.Length;

    /// <summary>Breaks every whole piece inside the circle; returns how many broke.</summary>
    public int BreakAround(Vector3 center, float radius)
    {
        int x0 = (int)MathF.Floor(center.X - radius - origin.X), x1 = (int)MathF.Floor(center.X + radius - origin.X);
        int z0 = (int)MathF.Floor(center.Z - radius - origin.Y), z1 = (int)MathF.Floor(center.Z + radius - origin.Y);
        int broke = 0;
        for (int z = Math.Max(0, z0); z <= Math.Min(rows - 1, z1); z++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(columns - 1, x1); x++)
            {
                var piece = pieces[z * columns + x];
                var c = new Vector2(origin.X + x + 0.5f, origin.Y + z + 0.5f);
                if (piece.activeSelf && Vector2.Distance(c, new Vector2(center.X, center.Z)) <= radius)
                {
                    piece.SetActive(false);
                    broke++;
                }
            }
        }

        BrokenCount += broke;
        if (broke > 0 && scrape is not null && !scrape.isPlaying)
        {
            scrape.Play();
        }

        return broke;
    }

    public void Restore()
    {
        foreach (var p in pieces)
        {
            p.SetActive(true);
        }

        BrokenCount = 0;
    }
}
