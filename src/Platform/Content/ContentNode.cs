using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Dozer.Platform.Content;

/// <summary>
/// One value of a content file with its place (line and column), read with checks: every reader method
/// either returns a good value or throws a <see cref="ContentException"/> naming the file, the place and
/// the fault ("levels/a.yaml:4:9: limits.xMin: must be a number").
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
                var keyNode = new ContentNode(Source, entry.Key, Join(key));
                throw keyNode.FailHere($"unknown field '{key}' (known here: {string.Join(", ", names.Select(static n => n.TrimEnd('?')))})");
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

    public float Float()
    {
        string t = Text();
        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            throw Fail($"must be a number, not '{t}'");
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
        string t = Text();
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
        if (t.Length is not (7 or 9) || !Dozer.Platform.Color.TryParseHex(t, out var c))
        {
            throw Fail($"'{t}' is not a colour written #rrggbb or #rrggbbaa");
        }

        return c;
    }

    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private ContentException FailHere(string what) => new($"{Source}:{Line}:{Column}: {what}");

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
