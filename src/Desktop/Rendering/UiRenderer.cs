using System.Numerics;
using Dozer.Desktop.Input;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Scenes;
using Dozer.Platform.Ui;
using Dozer.Platform.Ui.Audit;
using Raylib_cs;

// Longer than 400 lines: one pass over the draw list, each kind of item beside the others, so their shared batching state stays in one place.
namespace Dozer.Desktop.Rendering;

/// <summary>
/// Draws the interface over the 3D view from the host's draw list: images (colour, picture, horizontal, vertical
/// and radial fills) as textured quads and fans, texts laid out in their rectangles, clipped where a scroll view
/// or mask asks. Captions are laid out only when they change, and drawn from their kept codepoints.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable, ITextMeasure
{
    private const float LineSpacing = 1.12f;
    private const int TextEvictFrames = 300;

    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private readonly FrameCache<Text, TextEntry> _texts = new(TextEvictFrames, static _ => { });
    private readonly GlyphTable _regularGlyphs;
    private readonly GlyphTable _boldGlyphs;
    private readonly List<(int Start, int Length)> _lineScratch = new();
    private readonly Vector2[] _fan = new Vector2[200];
    private int _preparedCanvases = -1;
    private uint _batchTexture;
    private Scene _preparedScene;

    public UiRenderer(TextureCache textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _regularGlyphs = new GlyphTable(fonts.Regular);
        _boldGlyphs = fonts.Bold.Texture.Id == fonts.Regular.Texture.Id ? _regularGlyphs : new GlyphTable(fonts.Bold);
    }

    public int ItemsDrawn { get; private set; }

    /// <summary>Draw calls the interface took in the last frame (a change of texture, mode or clip starts one).</summary>
    public int Batches { get; private set; }

    /// <summary>Captions laid out since start-up (first layouts and those redone after a change).</summary>
    public int Layouts { get; private set; }

    public void Draw(Host host)
    {
        PrepareWhenCanvasesChange(host);
        var items = host.Ui.BuildDrawList();
        ItemsDrawn = 0;
        Batches = 0;
        _batchTexture = uint.MaxValue;
        var window = Platform.Ui.Rect.MinMax(Vector2.Zero, host.Ui.WindowSize);
        Rlgl.DisableBackfaceCulling();
        bool scissor = false;
        Platform.Ui.Rect clip = default;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.color.a <= 0.001f || !MayShow(item, window))
            {
                continue;
            }

            if (item.clipped != scissor || (item.clipped && item.clipRect != clip))
            {
                if (scissor)
                {
                    Raylib.EndScissorMode();
                }

                scissor = item.clipped;
                clip = item.clipRect;
                // A scissor change sends the batch so far.
                _batchTexture = uint.MaxValue;
                if (scissor)
                {
                    Raylib.BeginScissorMode((int)MathF.Floor(clip.x), (int)MathF.Floor(clip.y), (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
                }
            }

            switch (item.graphic)
            {
                case Platform.Ui.Image image:
                    DrawImage(image, item);
                    break;
                case Text text:
                    DrawText(text, item);
                    break;
            }

            ItemsDrawn++;
        }

        if (scissor)
        {
            Raylib.EndScissorMode();
        }

        DrawFocus(host.Ui.focus);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _texts.EndFrame();
    }

    /// <summary>The caption's widest line and its block's height as <see cref="DrawText"/> lays it out.</summary>
    public Vector2 Measure(Text text, float fontPixels, float boxWidth)
    {
        ArgumentNullException.ThrowIfNull(text);
        float size = MathF.Round(fontPixels);
        if (size < 1f || text.text.Length == 0)
        {
            return Vector2.Zero;
        }

        var entry = Layout(text, text.bold ? _fonts.Bold : _fonts.Regular, size, boxWidth);
        float widest = 0f;
        foreach (var line in entry.Lines)
        {
            widest = MathF.Max(widest, line.Width);
        }

        float lineHeight = size * LineSpacing;
        return new Vector2(widest, lineHeight * entry.Lines.Count - (lineHeight - size));
    }

    /// <summary>A ring round the focused button, dark outside and bright inside, so it shows on any colour.</summary>
    private void DrawFocus(UiFocus focus)
    {
        var box = focus.focusedBox;
        if (!focus.visible || box.width < 1f || box.height < 1f)
        {
            return;
        }

        float t = MathF.Max(3f, MathF.Min(box.width, box.height) * 0.05f);
        var outer = new Rectangle(box.x - 2f * t, box.y - 2f * t, box.width + 4f * t, box.height + 4f * t);
        var inner = new Rectangle(box.x - t, box.y - t, box.width + 2f * t, box.height + 2f * t);
        _batchTexture = uint.MaxValue;
        Raylib.DrawRectangleLinesEx(outer, t, new Raylib_cs.Color(10, 14, 30, 230));
        Raylib.DrawRectangleLinesEx(inner, t, new Raylib_cs.Color(255, 214, 64, 255));
    }

    /// <summary>
    /// When a scene arrives (or canvases come and go), uploads the pictures of every image on the canvases, shown
    /// or hidden, and keeps them: a panel's first opening then finds its textures on the GPU (the load frame is
    /// covered by the loading screen), and a panel closed for a while does not upload them again.
    /// </summary>
    private void PrepareWhenCanvasesChange(Host host)
    {
        var canvases = host.Ui.canvases;
        var scene = host.Scenes.activeScene;
        if (canvases.Count == _preparedCanvases && scene == _preparedScene)
        {
            return;
        }

        _preparedCanvases = canvases.Count;
        _preparedScene = scene;
        _textures.ReleasePrepared();
        for (int i = 0; i < canvases.Count; i++)
        {
            PrepareTree(canvases[i].transform);
        }
    }

    private void PrepareTree(Platform.Objects.Transform t)
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Platform.Ui.Image { sprite: { } sprite })
            {
                _textures.Prepare(sprite);
            }
        }

        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
        {
            PrepareTree(kids[i]);
        }
    }

    /// <summary>
    /// False for an item that cannot put a pixel on screen: scaled to nothing (a closed pop-up), outside the window
    /// (a menu slid away) or outside its clip (a list row scrolled out). Drawing those only split the batches.
    /// A caption may run past its rectangle, so it counts as twice its size.
    /// </summary>
    private static bool MayShow(in UiDrawItem item, Platform.Ui.Rect window)
    {
        var r = item.screenRect;
        if (r.width <= 0f || r.height <= 0f)
        {
            return false;
        }

        if (item.graphic is Text)
        {
            r = Platform.Ui.Rect.MinMax(new Vector2(r.x - r.width / 2f, r.y - r.height / 2f), new Vector2(r.xMax + r.width / 2f, r.yMax + r.height / 2f));
        }

        return r.Overlaps(window) && (!item.clipped || r.Overlaps(item.clipRect));
    }

    /// <summary>Counts a draw call when the texture or mode changes from the last item's.</summary>
    private void Batch(uint texture)
    {
        if (texture != _batchTexture)
        {
            _batchTexture = texture;
            Batches++;
        }
    }

    /// <summary>The on-screen joystick while it is held: a ring where the press landed and the knob inside it.</summary>
    public static void DrawJoystick(FloatingJoystick joystick)
    {
        if (!joystick.Active)
        {
            return;
        }

        float r = joystick.Radius;
        Raylib.DrawCircleV(joystick.Origin, r, new Raylib_cs.Color(0, 0, 0, 50));
        Raylib.DrawRing(joystick.Origin, r - 5f, r, 0f, 360f, 64, new Raylib_cs.Color(255, 255, 255, 170));
        Raylib.DrawCircleV(joystick.Knob, r * 0.42f, new Raylib_cs.Color(0, 0, 0, 60));
        Raylib.DrawCircleV(joystick.Knob, r * 0.38f, new Raylib_cs.Color(255, 255, 255, 215));
    }

    public void Dispose() => _texts.Clear();

    private static Vector2 At(in UiDrawItem item, float u, float v) =>
        item.bottomLeft + (item.bottomRight - item.bottomLeft) * u + (item.topLeft - item.bottomLeft) * v;

    private void DrawImage(Platform.Ui.Image image, in UiDrawItem item)
    {
        var texture = _textures.Get(image.sprite);
        var color = SceneRenderer.ToRaylib(item.color);
        // The part of the rectangle the picture covers (all of it unless its aspect is kept).
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (image.preserveAspect && image.sprite is { } sprite)
        {
            float w = Vector2.Distance(item.bottomLeft, item.bottomRight), h = Vector2.Distance(item.bottomLeft, item.topLeft);
            float want = sprite.width / (float)sprite.height;
            if (w > 0 && h > 0)
            {
                if (w / h > want)
                {
                    float share = want * h / w;
                    u0 = (1f - share) / 2f;
                    u1 = u0 + share;
                }
                else
                {
                    float share = w / want / h;
                    v0 = (1f - share) / 2f;
                    v1 = v0 + share;
                }
            }
        }

        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360)
        {
            image.RadialArc(out float start, out float sweep);
            DrawRadial(item, texture, color, start, sweep, u0, v0, u1, v1);
            return;
        }

        var f = image.VisibleFraction();
        if (f.width <= 0f || f.height <= 0f)
        {
            return;
        }

        // Rectangle fractions double as texture coordinates (v up, as the picture's rows run bottom to top).
        float a0 = u0 + (u1 - u0) * f.xMin, a1 = u0 + (u1 - u0) * f.xMax;
        float b0 = v0 + (v1 - v0) * f.yMin, b1 = v0 + (v1 - v0) * f.yMax;
        Batch(texture.Id);
        // Begin first: rlgl falls back to its default texture whenever the draw mode changes.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(item, a0, b1, f.xMin, f.yMax);
        Corner(item, a0, b0, f.xMin, f.yMin);
        Corner(item, a1, b0, f.xMax, f.yMin);
        Corner(item, a1, b1, f.xMax, f.yMax);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(in UiDrawItem item, float u, float v, float tu, float tv)
    {
        var p = At(item, u, v);
        Rlgl.TexCoord2f(tu, tv);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A pie of the rectangle from the centre, swept from <paramref name="start"/> by <paramref name="sweep"/> degrees.</summary>
    private void DrawRadial(in UiDrawItem item, Raylib_cs.Texture2D texture, Raylib_cs.Color color, float start, float sweep, float u0, float v0, float u1, float v1)
    {
        if (MathF.Abs(sweep) < 0.01f)
        {
            return;
        }

        int n = 0;
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) / 3f), 1, _fan.Length - 1);
        for (int i = 0; i <= steps; i++)
        {
            float a = (start + sweep * i / steps) * MathUtil.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Out from the centre to the rectangle's edge, in 0..1 fractions.
            float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            _fan[n++] = new Vector2(0.5f, 0.5f) + d * t;
        }

        Batch(uint.MaxValue - 1);
        _batchTexture = uint.MaxValue;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < n; i++)
        {
            FanVertex(item, new Vector2(0.5f, 0.5f), u0, v0, u1, v1);
            FanVertex(item, _fan[i], u0, v0, u1, v1);
            FanVertex(item, _fan[i + 1], u0, v0, u1, v1);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void FanVertex(in UiDrawItem item, Vector2 f, float u0, float v0, float u1, float v1)
    {
        var p = At(item, u0 + (u1 - u0) * f.X, v0 + (v1 - v0) * f.Y);
        Rlgl.TexCoord2f(f.X, f.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(Text text, in UiDrawItem item)
    {
        if (text.text.Length == 0)
        {
            return;
        }

        float size = MathF.Round(text.fontSize * item.pixelsPerUnit);
        if (size < 1f)
        {
            return;
        }

        var rect = item.screenRect;
        var font = text.bold ? _fonts.Bold : _fonts.Regular;
        var entry = Layout(text, font, size, rect.width);
        float lineHeight = size * LineSpacing;
        float blockHeight = lineHeight * entry.Lines.Count - (lineHeight - size);
        var anchor = text.alignment;
        int row = (int)anchor / 3, col = (int)anchor % 3;
        float y = row switch
        {
            0 => rect.y,
            1 => rect.y + (rect.height - blockHeight) / 2f,
            _ => rect.yMax - blockHeight,
        };
        var color = SceneRenderer.ToRaylib(item.color);
        Batch(font.Texture.Id);
        foreach (var line in entry.Lines)
        {
            float x = col switch
            {
                0 => rect.x,
                1 => rect.x + (rect.width - line.Width) / 2f,
                _ => rect.xMax - line.Width,
            };
            fixed (int* codepoints = entry.Codepoints)
            {
                Raylib.DrawTextCodepoints(font, codepoints + line.Start, line.Length, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, color);
            }

            y += lineHeight;
        }
    }

    private TextEntry Layout(Text text, Font font, float size, float width)
    {
        var e = _texts.Use(text);
        if (e.Version == text.version && e.Size == size && MathF.Abs(e.Width - width) < 0.5f && e.FontId == font.Texture.Id)
        {
            return e;
        }

        Layouts++;
        e.Version = text.version;
        e.Size = size;
        e.Width = width;
        e.FontId = font.Texture.Id;
        var glyphs = font.Texture.Id == _fonts.Bold.Texture.Id ? _boldGlyphs : _regularGlyphs;
        float scale = size / font.BaseSize;
        string s = text.text;
        if (e.Codepoints.Length < s.Length)
        {
            e.Codepoints = new int[Math.Max(s.Length, e.Codepoints.Length * 2)];
        }

        for (int i = 0; i < s.Length; i++)
        {
            e.Codepoints[i] = s[i];
        }

        _lineScratch.Clear();
        // A little slack so a caption sized to fit is not broken by rounding.
        TextLayout.Wrap(s, (width + 1f) / scale, glyphs.AdvanceOf, _lineScratch);
        e.Lines.Clear();
        foreach (var (start, length) in _lineScratch)
        {
            e.Lines.Add(new TextLine(start, length, glyphs.Width(s, start, length) * scale));
        }

        return e;
    }

    /// <summary>A line of a caption: where it starts in the caption's characters, how many, and how wide it is drawn.</summary>
    private readonly record struct TextLine(int Start, int Length, float Width);

    /// <summary>A caption as laid out: its characters as codepoints (raylib draws those without a native copy) and its lines.</summary>
    private sealed class TextEntry
    {
        public int Version = -1;
        public float Size;
        public float Width;
        public uint FontId;
        public int[] Codepoints = [];

        public List<TextLine> Lines { get; } = new();
    }
}
