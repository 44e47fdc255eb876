using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Dozer.Platform.Ui.Audit;

/// <summary>The layout audit of one screen at one window size: its visible elements and what is wrong with them.</summary>
public sealed class UiAuditReport
{
    public UiAuditReport(string screen, int width, int height, IReadOnlyList<UiElementRecord> elements, IReadOnlyList<string> findings)
    {
        this.screen = screen;
        this.width = width;
        this.height = height;
        this.elements = elements;
        this.findings = findings;
    }

    public string screen { get; }

    public int width { get; }

    public int height { get; }

    public IReadOnlyList<UiElementRecord> elements { get; }

    /// <summary>One line each: "SCREEN WxH: element: what is wrong".</summary>
    public IReadOnlyList<string> findings { get; }

    /// <summary>The base of the screenshot's and the record's file names, "SCREEN-WxH".</summary>
    public string FileBase => string.Create(CultureInfo.InvariantCulture, $"{screen}-{width}x{height}");

    /// <summary>{"screen", "window": [w, h], "elements": [{"name", "rect": [x, y, w, h], "layer", "interactive", "textPx", "text"}]}.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString(nameof(screen), screen);
            w.WriteStartArray("window");
            w.WriteNumberValue(width);
            w.WriteNumberValue(height);
            w.WriteEndArray();
            w.WriteStartArray(nameof(elements));
            foreach (var e in elements)
            {
                w.WriteStartObject();
                w.WriteString("name", e.name);
                w.WriteStartArray("rect");
                w.WriteNumberValue(MathF.Round(e.rect.x, 1));
                w.WriteNumberValue(MathF.Round(e.rect.y, 1));
                w.WriteNumberValue(MathF.Round(e.rect.width, 1));
                w.WriteNumberValue(MathF.Round(e.rect.height, 1));
                w.WriteEndArray();
                w.WriteNumber("layer", e.layer);
                w.WriteBoolean("interactive", e.interactive);
                w.WriteNumber("textPx", e.textPx);
                w.WriteString("text", e.text);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
