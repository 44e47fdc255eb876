using System.Runtime.InteropServices;

namespace Dozer.Platform.Graphics;

/// <summary>
/// A picture made by the game: width × height pixels of <see cref="Color32"/>, row 0 at the bottom
/// (texture coordinate v grows upwards, as in <see cref="Mesh.uv"/>). Pixel writes stay in memory until
/// <see cref="Apply"/>, which bumps <see cref="version"/> so the renderer uploads the picture again.
/// </summary>
public sealed class Texture2D
{
    private readonly Color32[] _pixels;
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Repeat;
    private int _version = 1;

    public Texture2D(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        this.name = name;
        _pixels = new Color32[width * height];
    }

    public int width { get; }

    public int height { get; }

    public string name { get; set; }

    /// <summary>Bumped by <see cref="Apply"/> and by a change of filter or wrap mode.</summary>
    public int version => _version;

    public FilterMode filterMode
    {
        get => _filterMode;
        set => Versioned.Set(ref _filterMode, value, ref _version);
    }

    public TextureWrapMode wrapMode
    {
        get => _wrapMode;
        set => Versioned.Set(ref _wrapMode, value, ref _version);
    }

    /// <summary>The pixels, row by row from the bottom; the renderer uploads these bytes as RGBA8.</summary>
    public ReadOnlySpan<Color32> GetPixels32() => _pixels;

    public ReadOnlySpan<byte> GetRawData() => MemoryMarshal.AsBytes(_pixels.AsSpan());

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color;

    public void SetPixel32(int x, int y, Color32 color) => _pixels[Index(x, y)] = color;

    /// <summary>Replaces every pixel; <paramref name="colors"/> holds width × height entries, bottom row first.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != _pixels.Length)
        {
            throw new ArgumentException($"Expected {_pixels.Length} colours for a {width}x{height} texture, got {colors.Length}.", nameof(colors));
        }

        for (int i = 0; i < colors.Length; i++)
        {
            _pixels[i] = colors[i];
        }
    }

    /// <summary>Replaces a block of <paramref name="blockWidth"/> × <paramref name="blockHeight"/> pixels whose bottom-left pixel is (x, y).</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color> colors)
    {
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > width || y + blockHeight > height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Block {x},{y} {blockWidth}x{blockHeight} lies outside the {width}x{height} texture.");
        }

        if (colors.Length != blockWidth * blockHeight)
        {
            throw new ArgumentException($"Expected {blockWidth * blockHeight} colours, got {colors.Length}.", nameof(colors));
        }

        for (int row = 0; row < blockHeight; row++)
        {
            for (int col = 0; col < blockWidth; col++)
            {
                _pixels[(y + row) * width + x + col] = colors[row * blockWidth + col];
            }
        }
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        if (colors.Length != _pixels.Length)
        {
            throw new ArgumentException($"Expected {_pixels.Length} colours for a {width}x{height} texture, got {colors.Length}.", nameof(colors));
        }

        colors.CopyTo(_pixels);
    }

    public void Fill(Color color) => Array.Fill(_pixels, (Color32)color);

    /// <summary>Makes the pixel writes so far visible to the renderer.</summary>
    public void Apply() => _version++;

    public override string ToString() => $"{name} ({width}x{height})";

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel {x},{y} lies outside the {width}x{height} texture '{name}'.");
        }

        return y * width + x;
    }
}
