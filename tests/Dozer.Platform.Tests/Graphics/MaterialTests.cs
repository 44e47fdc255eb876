/*
 * Checks the rules that renderers rely on for materials, textures and colours. Reading material on
 * a renderer gives it a private copy, while sharedMaterial reads and sets the one in use without
 * copying. Materials and textures carry a version number that tells a reader when something
 * changed, so the tests take it before a step and compare it after. The remaining tests cover the
 * byte layout of texture data and the reading of hex colours.
 */
using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Testing;

namespace Dozer.Platform.Tests.Graphics;

public sealed class MaterialTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private MeshRenderer Piece(Material shared)
    {
        var r = _t.Host.CreateObject("piece").AddComponent<MeshRenderer>();
        r.mesh = new Mesh(MeshKind.Cube);
        // Set through sharedMaterial, and never read through material here, so the piece starts
        // without a private copy.
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void First_material_read_makes_a_private_copy_and_leaves_the_shared_one_alone()
    {
        var sea = new Material("Sea") { color = Color.blue };
        sea.mainTexture = new Texture2D(4, 4, "waves");
        var a = Piece(sea);
        var b = Piece(sea);
        // Taken after the colour and texture were set, so that any later rise would come from the
        // private copy leaking into the shared material.
        int sharedVersion = sea.version;

        var own = a.material;
        own.SetTextureOffset("_MainTex", new Vector2(0.25f, -0.25f));
        own.color = Color.red;

        Assert.NotSame(sea, own);
        Assert.Same(own, a.material);
        // The copy replaces the shared material on this renderer, so both properties now give the
        // same object. Further reads must not copy again, or changes made earlier would be lost.
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal("Sea (Instance)", own.name);
        // The material is copied but its texture is not: both point to the same picture.
        Assert.Same(sea.mainTexture, own.mainTexture);
        Assert.Equal(Color.blue, sea.color);
        Assert.Equal(Vector2.Zero, sea.GetTextureOffset("_MainTex"));
        Assert.Equal(sharedVersion, sea.version);
        Assert.Same(sea, b.sharedMaterial);

        // Assigning a material puts it in use as it is; the next read copies again.
        a.material = sea;
        Assert.Same(sea, a.sharedMaterial);
        Assert.NotSame(sea, a.material);
    }

    [Fact]
    public void A_spawned_copy_makes_its_own_copy_on_first_read()
    {
        var template = _t.Host.CreateTemplate("template");
        var r = template.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material("Body");
        // The template already has its private copy before it is spawned, which is the case where
        // a spawned object could wrongly treat that copy as its own.
        var templateOwn = r.material;

        var copy = _t.Host.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(templateOwn, copy.sharedMaterial);
        // This read makes the spawned object's own copy, so the green goes there and the
        // template's material stays white.
        copy.material.color = Color.green;

        Assert.Equal(Color.white, templateOwn.color);
        Assert.NotSame(templateOwn, copy.material);
    }

    [Fact]
    public void Versions_bump_on_every_change_and_only_then()
    {
        var m = new Material("Body");
        var picture = new Texture2D(2, 2);
        var steps = new (string What, Action Change)[]
        {
            ("colour", () => m.SetColor("_Color", Color.red)),
            ("emission", () => m.SetColor("_EmissionColor", new Color(0.2f, 0, 0))),
            ("other colour", () => m.SetColor("_RimColor", Color.cyan)),
            ("texture", () => m.mainTexture = picture),
            ("offset", () => m.SetTextureOffset("_MainTex", new Vector2(0.1f, 0))),
            ("scale", () => m.mainTextureScale = new Vector2(2, 2)),
        };
        foreach (var (what, change) in steps)
        {
            int before = m.version;
            change();
            Assert.True(m.version > before, what + " did not bump the version");
            before = m.version;
            // The same change a second time sets equal values and must leave the version alone, so
            // a reader does no work for nothing.
            change();
            Assert.True(m.version == before, what + " bumped the version without a change");
        }

        var copy = new Material(m);
        // Changed on the copy only: m must keep cyan, which fails if the two share one table of
        // colours.
        copy.SetColor("_RimColor", Color.black);
        Assert.Equal(Color.cyan, m.GetColor("_RimColor"));
        Assert.Equal(new Color(0.2f, 0, 0), copy.GetColor("_EmissionColor"));
        Assert.Equal(new Vector2(0.1f, 0), copy.mainTextureOffset);

        Assert.True(m.HasProperty("_Color") && m.HasProperty("_EmissionColor") && m.HasProperty("_MainTex") && m.HasProperty("_RimColor"));
        Assert.False(m.HasProperty("_Glossiness"));
        // An unknown colour name reads as clear and does not throw, so HasProperty is the way to
        // tell it from a colour really set to clear.
        Assert.Equal(Color.clear, m.GetColor("_Glossiness"));
    }

    [Fact]
    public void Texture_pixels_reach_the_renderer_on_apply()
    {
        var tex = new Texture2D(3, 2, "flag") { filterMode = FilterMode.Point };
        int v = tex.version;
        tex.SetPixel(2, 1, Color.red);
        tex.SetPixels(0, 0, 2, 1, [Color.green, Color.blue]);
        // Writing pixels alone leaves the version as it was; only Apply raises it, so several
        // writes can be shown as one change.
        Assert.Equal(v, tex.version);
        tex.Apply();
        Assert.True(tex.version > v);

        Assert.Equal(Color.red, tex.GetPixel(2, 1));
        // Bottom row first, four bytes per pixel in R, G, B, A order.
        var raw = tex.GetRawData();
        // 3 × 2 pixels of 4 bytes make 24. Pixel (2, 1) starts at (1 × 3 + 2) × 4 = 20, which is
        // the range compared below.
        Assert.Equal(24, raw.Length);
        Assert.Equal(new byte[] { 0, 255, 0, 255, 0, 0, 255, 255 }, raw[..8].ToArray());
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, raw[20..24].ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => tex.SetPixel(3, 0, Color.red));
        // Without a position the array has to cover the whole texture, six colours here, so a
        // single one is refused.
        Assert.Throws<ArgumentException>(() => tex.SetPixels([Color.red]));
    }

    /// <summary>
    /// Each pair of digits is divided by 255: 80 is 128, and 128 / 255 is 0.50196. Three digits are
    /// doubled, so 0F0 means 00FF00. Without an alpha pair the colour is opaque, and the leading #
    /// may be left out.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("ff800080", 1f, 0.50196f, 0f, 0.50196f)]
    [InlineData("#0F0", 0f, 1f, 0f, 1f)]
    public void Hex_colours_read_as_expected(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    /// <summary>
    /// No digits, a digit count that fits no form, and letters beyond F: each gives false without
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    public void Bad_hex_colours_are_refused(string hex) => Assert.False(Color.TryParseHex(hex, out _));
}
