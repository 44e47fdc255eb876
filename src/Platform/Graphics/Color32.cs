/*
 * Stores a colour in four bytes with value equality, and converts implicitly to and from Color
 * through operators declared there. Field order and packing fix the memory layout, so reordering
 * or adding fields changes the pixel data.
 */
using System.Runtime.InteropServices;

namespace Dozer.Platform.Graphics;

/// <summary>A colour as four bytes in memory order R, G, B, A: the pixel format of <see cref="Texture2D"/>.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);

    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);

    /// <summary>
    /// Gives each channel its own eight bits, so different colours never share a hash: (1, 2, 0, 0)
    /// gives 1 + 512 = 513.
    /// </summary>
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);

    public override readonly string ToString() => $"RGBA32({r}, {g}, {b}, {a})";
}
