using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Graphics;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>
/// The face of each coin kind: read from content/coins/&lt;Kind&gt;.yaml when the file is there, else drawn here
/// (a gold disc with a rim and a star), so a coin always has a face.
/// </summary>
public sealed class CoinFaces
{
    public const int DrawnSize = 32;

    private readonly string? _folder;
    private readonly Dictionary<string, Texture2D> _faces = new(StringComparer.Ordinal);

    public CoinFaces(string? coinsFolder) => _folder = coinsFolder;

    /// <summary>The face of <paramref name="kind"/>, made once; a bad coin file is refused with its place.</summary>
    public Texture2D Face(string kind)
    {
        if (_faces.TryGetValue(kind, out var face))
        {
            return face;
        }

        string? file = _folder is null ? null : Path.Combine(_folder, kind + ".yaml");
        if (file is not null && File.Exists(file))
        {
            var picture = PictureFile.Load(file, "coins/" + kind, minSize: 16);
            face = picture.ToTexture();
            face.filterMode = FilterMode.Bilinear;
        }
        else
        {
            face = Drawn(kind);
        }

        _faces[kind] = face;
        return face;
    }

    /// <summary>A gold disc with a darker rim and a five-pointed star, transparent outside the disc.</summary>
    public static Texture2D Drawn(string kind)
    {
        int n = DrawnSize;
        var t = new Texture2D(n, n, "coins/" + kind) { wrapMode = TextureWrapMode.Clamp };
        var gold = new Color32(247, 196, 48, 255);
        var rim = new Color32(196, 128, 20, 255);
        var star = new Color32(255, 236, 140, 255);
        float c = (n - 1) / 2f;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy) / (n / 2f);
                Color32 px = r > 1f ? new Color32(0, 0, 0, 0) : r > 0.82f ? rim : InStar(dx / (n / 2f), dy / (n / 2f)) ? star : gold;
                t.SetPixel32(x, y, px);
            }
        }

        t.Apply();
        return t;
    }

    // A star of five points, outer radius 0.62, inner 0.26, one point straight up.
    private static bool InStar(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r < 1e-4f)
        {
            return true;
        }

        float a = MathF.Atan2(x, y);
        float sector = MathF.Tau / 5f;
        float local = MathF.Abs(((a % sector) + sector) % sector - sector / 2f) / (sector / 2f);
        float edge = 0.26f + (0.62f - 0.26f) * (1f - local);
        return r <= edge;
    }
}
