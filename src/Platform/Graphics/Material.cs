/*
 * Keeps the three built-in properties in fields and other names in dictionaries keyed by the exact
 * string. The C# properties and the named setters share one path: colours go through SetColor,
 * while textures, offsets and scales are read with GetSlot and written back with PutSlot. Each of
 * these setters compares first, so writing the current value again leaves the version alone. On a
 * real change the new value and version are in place before the watchers are told, so a watcher
 * can read both at once.
 */
using System.Numerics;

namespace Dozer.Platform.Graphics;

/// <summary>
/// The look of a surface: named colour properties ("_Color", the main colour; "_EmissionColor", light it gives
/// off), the main texture "_MainTex" with its offset and scale, and any further named colours or textures.
/// Every change bumps <see cref="version"/>, so the renderer refreshes only what changed.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string MainTexProperty = "_MainTex";

    /// <summary>
    /// Built-in names have no entry here or in _textures, because the setters route them to the
    /// fields below.
    /// </summary>
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, TextureSlot> _textures = new();
    private Color _color = Color.white;
    private Color _emission = Color.black;
    private TextureSlot _main = TextureSlot.Empty;
    private AssetWatchers? _watchers;
    private int _version;

    public Material(string name = "")
    {
        this.name = name;
        _version = 1;
    }

    /// <summary>A copy with every property of <paramref name="source"/>, changed apart from it from now on.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        _color = source._color;
        _emission = source._emission;
        _main = source._main;
        foreach (var kv in source._colors)
        {
            _colors[kv.Key] = kv.Value;
        }

        // Slots are copied by value, but both materials then point at the same Texture2D objects.
        // Watchers are not carried over, so those of the source hear nothing from the copy.
        foreach (var kv in source._textures)
        {
            _textures[kv.Key] = kv.Value;
        }

        // The copy counts from 1 whatever the source had reached, so version numbers say nothing
        // when compared between two materials.
        _version = 1;
    }

    /// <summary>
    /// Renaming neither raises the version nor notifies watchers.
    /// </summary>
    public string name { get; set; }

    public int version => _version;

    internal AssetWatchers Watchers => AssetWatchers.Of(ref _watchers);

    /// <summary>The main colour, "_Color".</summary>
    public Color color
    {
        get => _color;
        set => SetColor(ColorProperty, value);
    }

    /// <summary>"_EmissionColor"; black when the surface gives off no light.</summary>
    public Color emissionColor
    {
        get => _emission;
        set => SetColor(EmissionColorProperty, value);
    }

    public Texture2D? mainTexture
    {
        get => _main.Texture;
        set => SetTexture(MainTexProperty, value);
    }

    public Vector2 mainTextureOffset
    {
        get => _main.Offset;
        set => SetTextureOffset(MainTexProperty, value);
    }

    public Vector2 mainTextureScale
    {
        get => _main.Scale;
        set => SetTextureScale(MainTexProperty, value);
    }

    /// <summary>True for "_Color", "_EmissionColor", "_MainTex" and every property set on this material.</summary>
    public bool HasProperty(string property) =>
        property is ColorProperty or EmissionColorProperty or MainTexProperty || _colors.ContainsKey(property) || _textures.ContainsKey(property);

    public void SetColor(string property, Color value)
    {
        bool changed;
        switch (property)
        {
            case ColorProperty:
                changed = Versioned.Set(ref _color, value, ref _version);
                break;
            case EmissionColorProperty:
                changed = Versioned.Set(ref _emission, value, ref _version);
                break;
            default:
                // A first write counts as a change even when it equals the clear colour GetColor
                // already returned, because the new entry makes HasProperty true. On a new
                // material, setting "_Rim" to clear takes the version from 1 to 2; repeating it
                // does nothing.
                changed = !_colors.TryGetValue(property, out var old) || old != value;
                if (changed)
                {
                    _colors[property] = value;
                    _version++;
                }

                break;
        }

        if (changed)
        {
            _watchers?.Notify(this);
        }
    }

    /// <summary>The colour of <paramref name="property"/>; clear (0, 0, 0, 0) for a property never set.</summary>
    public Color GetColor(string property) => property switch
    {
        ColorProperty => _color,
        EmissionColorProperty => _emission,
        _ => _colors.TryGetValue(property, out var c) ? c : Color.clear,
    };

    public void SetTexture(string property, Texture2D? texture)
    {
        var slot = GetSlot(property);
        if (!ReferenceEquals(slot.Texture, texture))
        {
            // Only the texture is swapped; offset and scale survive. Setting the scale of an
            // unused name to (2, 2) stores a slot without a texture, and a texture set later is
            // drawn from that slot with (2, 2) intact.
            PutSlot(property, slot with { Texture = texture });
        }
    }

    public Texture2D? GetTexture(string property) => GetSlot(property).Texture;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        var slot = GetSlot(property);
        if (slot.Offset != offset)
        {
            PutSlot(property, slot with { Offset = offset });
        }
    }

    public Vector2 GetTextureOffset(string property) => GetSlot(property).Offset;

    public void SetTextureScale(string property, Vector2 scale)
    {
        var slot = GetSlot(property);
        if (slot.Scale != scale)
        {
            PutSlot(property, slot with { Scale = scale });
        }
    }

    public Vector2 GetTextureScale(string property) => GetSlot(property).Scale;

    public override string ToString() => name;

    private TextureSlot GetSlot(string property) =>
        property == MainTexProperty ? _main : _textures.TryGetValue(property, out var s) ? s : TextureSlot.Empty;

    /// <summary>
    /// Stores and notifies without comparing, so callers must check for a real change first.
    /// </summary>
    private void PutSlot(string property, TextureSlot slot)
    {
        if (property == MainTexProperty)
        {
            _main = slot;
        }
        else
        {
            _textures[property] = slot;
        }

        _version++;
        _watchers?.Notify(this);
    }

    private readonly record struct TextureSlot(Texture2D? Texture, Vector2 Offset, Vector2 Scale)
    {
        /// <summary>
        /// Scale has to be one here: a default slot would have scale (0, 0).
        /// </summary>
        public static TextureSlot Empty => new(null, Vector2.Zero, Vector2.One);
    }
}
