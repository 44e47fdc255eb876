/*
 * Turns the event store's JSON lines into readable text. PrintLast reads the file from start to
 * end, holds back a sliding window of the newest lines, then passes each one to Describe. Describe
 * puts time, service and kind first and the other fields after them in file order, with
 * AppendValue calling itself for nested arrays and objects. Nothing is kept between calls, and the
 * file is only read.
 */
using System.Text;
using System.Text.Json;

namespace Dozer.LocalServices.Events;

/// <summary>Reads the local event store back for people: the desktop's "--events [N]" option.</summary>
public static class EventLog
{
    /// <summary>Prints the last <paramref name="count"/> analytics and attribution events, oldest first, one per line.</summary>
    public static void PrintLast(string dataDirectory, int count, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var path = Path.Combine(dataDirectory, LocalEventStore.FileName);
        if (!File.Exists(path))
        {
            output.WriteLine($"No events recorded in {dataDirectory}.");
            return;
        }

        var lines = new Queue<string>();
        int total = 0;
        // Sharing for writing lets LocalEventStore append while this reads; a stricter share could
        // make its append fail and count the event as lost.
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var reader = new StreamReader(stream, Encoding.UTF8))
        {
            while (reader.ReadLine() is { } line)
            {
                if (line.Length == 0)
                {
                    continue;
                }

                total++;
                lines.Enqueue(line);
                // The window drops its oldest line once it is over the limit: with count 2 and
                // lines A, B, C, adding C makes three, so A goes and B, C remain. A zero or
                // negative count leaves the window empty, yet the total is still counted.
                if (lines.Count > Math.Max(count, 0))
                {
                    lines.Dequeue();
                }
            }
        }

        output.WriteLine($"Last {lines.Count} of {total} events in {path}:");
        foreach (var line in lines)
        {
            output.WriteLine(Describe(line));
        }
    }

    /// <summary>"time service kind field=value ...", or the raw text of a damaged line.</summary>
    public static string Describe(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // Valid JSON such as a bare 5 parses without a JsonException, but looking up a
            // property on it would throw another kind, so it is turned away here.
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "(damaged line) " + line;
            }

            var sb = new StringBuilder();
            // A head field that is missing or not a string shows as "?", so an incomplete event
            // still prints.
            sb.Append(Text(root, "time")).Append("  ").Append(Text(root, "service")).Append(' ').Append(Text(root, "kind"));
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name is "time" or "service" or "kind")
                {
                    continue;
                }

                sb.Append(' ').Append(p.Name).Append('=');
                AppendValue(sb, p.Value);
            }

            return sb.ToString();
        }
        catch (JsonException)
        {
            return "(damaged line) " + line;
        }
    }

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString()! : "?";

    /// <summary>
    /// Writes a value by its JSON kind, going down into nested ones: [["a","b"],["c",1]] comes out
    /// as [a="b", c=1].
    /// </summary>
    private static void AppendValue(StringBuilder sb, JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                sb.Append('"').Append(value.GetString()).Append('"');
                break;
            case JsonValueKind.Array:
                // Partner parameters: [[key, value], ...] in their order.
                sb.Append('[');
                bool first = true;
                foreach (var item in value.EnumerateArray())
                {
                    if (!first)
                    {
                        sb.Append(", ");
                    }

                    first = false;
                    // Any two-item array inside an array is taken as a pair, whatever its items
                    // are: [[1,2]] prints as [1=2], while [[1,2,3]] prints as [[1, 2, 3]].
                    if (item.ValueKind == JsonValueKind.Array && item.GetArrayLength() == 2)
                    {
                        sb.Append(item[0].ValueKind == JsonValueKind.String ? item[0].GetString() : item[0].GetRawText()).Append('=');
                        AppendValue(sb, item[1]);
                    }
                    else
                    {
                        AppendValue(sb, item);
                    }
                }

                sb.Append(']');
                break;
            case JsonValueKind.Object:
                sb.Append('{');
                bool firstField = true;
                foreach (var p in value.EnumerateObject())
                {
                    if (!firstField)
                    {
                        sb.Append(", ");
                    }

                    firstField = false;
                    sb.Append(p.Name).Append('=');
                    AppendValue(sb, p.Value);
                }

                sb.Append('}');
                break;
            default:
                // Numbers, true, false and null keep the exact text of the file, so no digits are
                // rounded.
                sb.Append(value.GetRawText());
                break;
        }
    }
}
