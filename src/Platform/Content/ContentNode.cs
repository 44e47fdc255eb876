using System.Globalization;
using Dozer.Platform.Graphics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Dozer.Platform.Content;

/// <summary>
/// One value of a content file with its place (line and column), read with checks: every reader method
/// either returns a good value or throws a <see cref="ContentException"/> naming the file, the place and
/// the fault ("levels/a.yaml:4:9: limits.xMin: must be a number").
/// A quoted value is a text, as YAML (and JSON) has it: numbers and true/false are written bare.
/// </summary>
public sealed class ContentNode
{
    private readonly YamlNode _node;

    internal ContentNode(string source, YamlNode node, string path)
    {
        Source = source;
        _node = node;
        Path = path;
    }

    /// <summary>The file, as given to the reader.</summary>
    public string Source { get; }

    /// <summary>Where the value sits in the tree, such as "sellZones[1].x"; empty for the root.</summary>
    public string Path { get; }

    public long Line => _node.Start.Line;

    public long Column => _node.Start.Column;

    public bool IsMap => _node is YamlMappingNode;

    public bool IsList => _node is YamlSequenceNode;

    public bool IsScalar => _node is YamlScalarNode;

    /// <summary>A value written in quotes: a text to YAML, whatever it reads.</summary>
    public bool IsQuoted => _node is YamlScalarNode { Style: ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted };

    /// <summary>An error at this value.</summary>
    public ContentException Fail(string what) =>
        new($"{Source}:{Line}:{Column}: {(Path.Length > 0 ? Path + ": " : "")}{what}");

    // ---- maps ----

    /// <summary>Refuses a field not named here, and a required one (names without a trailing '?') that is missing.</summary>
    public ContentNode Only(params string[] names)
    {
        var map = Map();
        foreach (var entry in map.Children)
        {
            string key = KeyText(entry.Key);
            bool known = false;
            foreach (var n in names)
            {
                if (n.TrimEnd('?') == key)
                {
                    known = true;
                    break;
                }
            }

            if (!known)
            {
                // Named at the key, under the map's own path ("ads: unknown field 'x'").
                throw new ContentNode(Source, entry.Key, Path).Fail($"unknown field '{key}' (known here: {string.Join(", ", names.Select(static n => n.TrimEnd('?')))})");
            }
        }

        foreach (var n in names)
        {
            if (!n.EndsWith('?') && !Has(n))
            {
                throw Fail($"the field '{n}' is missing");
            }
        }

        return this;
    }

    public bool Has(string name) => Map().Children.ContainsKey(new YamlScalarNode(name));

    /// <summary>A required field.</summary>
    public ContentNode this[string name] => Optional(name) ?? throw Fail($"the field '{name}' is missing");

    public ContentNode? Optional(string name) =>
        Map().Children.TryGetValue(new YamlScalarNode(name), out var v) ? new ContentNode(Source, v, Join(name)) : null;

    /// <summary>The entries of a map in file order, each key as text with its value.</summary>
    public IReadOnlyList<(string Key, ContentNode KeyNode, ContentNode Value)> Entries()
    {
        var list = new List<(string, ContentNode, ContentNode)>();
        foreach (var entry in Map().Children)
        {
            string key = KeyText(entry.Key);
            list.Add((key, new ContentNode(Source, entry.Key, Join(key)), new ContentNode(Source, entry.Value, Join(key))));
        }

        return list;
    }

    public string String(string name) => this[name].Text();

    public float Float(string name) => this[name].Float();

    public float Float(string name, float min, float max) => this[name].Float(min, max);

    public double Double(string name, double min, double max) => this[name].Double(min, max);

    public int Int(string name, int min = int.MinValue, int max = int.MaxValue) => this[name].Int(min, max);

    public bool Bool(string name) => this[name].Bool();

    public float FloatOr(string name, float fallback, float min = float.MinValue, float max = float.MaxValue) =>
        Optional(name) is { } n ? n.Float(min, max) : fallback;

    public int IntOr(string name, int fallback, int min = int.MinValue, int max = int.MaxValue) =>
        Optional(name) is { } n ? n.Int(min, max) : fallback;

    public bool BoolOr(string name, bool fallback) => Optional(name) is { } n ? n.Bool() : fallback;

    public string StringOr(string name, string fallback) => Optional(name) is { } n ? n.Text() : fallback;

    // ---- lists ----

    public IReadOnlyList<ContentNode> Items()
    {
        if (_node is not YamlSequenceNode seq)
        {
            throw Fail("must be a list");
        }

        var list = new List<ContentNode>(seq.Children.Count);
        for (int i = 0; i < seq.Children.Count; i++)
        {
            list.Add(new ContentNode(Source, seq.Children[i], $"{Path}[{i}]"));
        }

        return list;
    }

    public IReadOnlyList<ContentNode> Items(string name) => this[name].Items();

    // ---- scalars ----

    public string Text()
    {
        if (_node is not YamlScalarNode s)
        {
            throw Fail("must be a single value, not a list or a map");
        }

        return s.Value ?? "";
    }

    /// <summary>
    /// A value YAML reads as a text: quoted, or bare but not a number, true/false or nothing (which a reader
    /// of a typed format such as JSON would not take for a text either).
    /// </summary>
    public string StrictText()
    {
        string t = Text();
        if (IsQuoted)
        {
            return t;
        }

        string? other = t switch
        {
            "" or "~" or "null" or "Null" or "NULL" => "nothing",
            "true" or "True" or "TRUE" or "false" or "False" or "FALSE" => t,
            _ when double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out _) => "the number " + t,
            _ => null,
        };
        return other is null ? t : throw Fail($"must be a text in quotes, not {other}");
    }

    public float Float()
    {
        string t = Number();
        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            throw Fail($"must be a number, not '{t}'");
        }

        return v;
    }

    /// <summary>A number kept in double precision (small amounts such as a revenue lose digits as a float).</summary>
    public double Double()
    {
        string t = Number();
        if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
        {
            throw Fail($"must be a number, not '{t}'");
        }

        return v;
    }

    public double Double(double min, double max)
    {
        double v = Double();
        if (v < min || v > max)
        {
            string shown = v.ToString(CultureInfo.InvariantCulture);
            throw Fail(max == double.MaxValue
                ? $"must be at least {min.ToString(CultureInfo.InvariantCulture)}, not {shown}"
                : $"must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not {shown}");
        }

        return v;
    }

    public float Float(float min, float max)
    {
        float v = Float();
        if (v < min || v > max)
        {
            throw Fail(max == float.MaxValue ? $"must be at least {Num(min)}, not {Num(v)}" : $"must be from {Num(min)} to {Num(max)}, not {Num(v)}");
        }

        return v;
    }

    public int Int(int min = int.MinValue, int max = int.MaxValue)
    {
        string t = Number();
        if (!int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            throw Fail($"must be a whole number, not '{t}'");
        }

        if (v < min || v > max)
        {
            throw Fail(max == int.MaxValue ? $"must be at least {min}, not {v}" : $"must be from {min} to {max}, not {v}");
        }

        return v;
    }

    public bool Bool()
    {
        string t = Text();
        if (IsQuoted)
        {
            throw Fail($"must be true or false, not the text \"{t}\"");
        }

        return t switch
        {
            "true" => true,
            "false" => false,
            _ => throw Fail($"must be true or false, not '{t}'"),
        };
    }

    /// <summary>One of the given words, compared exactly.</summary>
    public string OneOf(params string[] words)
    {
        string t = Text();
        if (Array.IndexOf(words, t) < 0)
        {
            throw Fail($"'{t}' is not one of: {string.Join(", ", words)}");
        }

        return t;
    }

    /// <summary>A colour written '#rrggbb' or '#rrggbbaa'.</summary>
    public Color Color()
    {
        string t = Text();
        if (t.Length is not (7 or 9) || !Dozer.Platform.Graphics.Color.TryParseHex(t, out var c))
        {
            throw Fail($"'{t}' is not a colour written #rrggbb or #rrggbbaa");
        }

        return c;
    }

    /// <summary>The text of a value that must be a number; a quoted one is a text, not a number.</summary>
    private string Number()
    {
        string t = Text();
        return IsQuoted ? throw Fail($"must be a number, not the text \"{t}\"") : t;
    }

    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private YamlMappingNode Map()
    {
        if (_node is YamlMappingNode m)
        {
            return m;
        }

        throw Fail("must be a map of named fields");
    }

    private string KeyText(YamlNode key) =>
        key is YamlScalarNode s ? s.Value ?? "" : throw new ContentNode(Source, key, Path).Fail("a field name must be a plain word");

    private string Join(string name) => Path.Length == 0 ? name : Path + "." + name;
}
