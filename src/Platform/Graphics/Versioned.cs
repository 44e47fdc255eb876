namespace Dozer.Platform.Graphics;

/// <summary>
/// The one rule of the version-counted properties (textures, meshes, materials, renderers, interface graphics):
/// a new value is stored and counted; setting the value already held changes nothing, so readers that cache the
/// version skip the object.
/// </summary>
internal static class Versioned
{
    /// <summary>Stores <paramref name="value"/> and bumps <paramref name="version"/> when it differs; true when it did.</summary>
    public static bool Set<T>(ref T field, T value, ref int version)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return false;
        }

        field = value;
        version++;
        return true;
    }
}
