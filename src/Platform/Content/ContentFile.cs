using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Dozer.Platform.Content;

/// <summary>
/// Reads one content file (YAML; JSON is YAML too) into a tree of <see cref="ContentNode"/>s that keep their
/// place in the file, so every reader can refuse a bad value with "file:line:column: what is wrong".
/// A ".json" file may hold // and /* */ comments, as JSON readers commonly allow.
/// </summary>
public static class ContentFile
{
    /// <summary>The largest content file read: the biggest shipped one is under 20 KB.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>The most nodes a file may hold once its aliases are expanded.</summary>
    public const int MaxNodes = 1_000_000;

    /// <summary>The most characters of scalar values a file may hold once its aliases are expanded.</summary>
    public const long MaxExpandedChars = 4L * MaxBytes;

    public static ContentNode Load(string path)
    {
        CheckIsFile(path);
        string text;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxBytes)
            {
                throw new ContentException($"{path}:1:1: the file is {length} bytes, more than the {MaxBytes} a content file may hold");
            }

            // Read up to the cap only: the size read above may have grown since.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var bytes = new byte[MaxBytes + 1];
            int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (read > MaxBytes)
            {
                throw new ContentException($"{path}:1:1: the file is more than the {MaxBytes} bytes a content file may hold");
            }

            text = new System.Text.UTF8Encoding(false).GetString(bytes, 0, read).TrimStart('\uFEFF');
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}:1:1: cannot be read: {ex.Message}", ex);
        }

        return Parse(text, path);
    }

    /// <summary>
    /// Refuses a content path that is a folder or no plain file: a pipe or a device has no length and would be read
    /// for ever, so an entry of length 0 is refused as empty before it is opened.
    /// </summary>
    public static void CheckIsFile(string path)
    {
        if (Directory.Exists(path))
        {
            throw new ContentException($"{path}:1:1: a folder, not a content file");
        }

        var info = new FileInfo(path);
        if (info.Exists && info.Length == 0)
        {
            throw new ContentException($"{path}:1:1: the file is empty (or not a plain file)");
        }
    }

    /// <summary>Parses YAML text; <paramref name="sourceName"/> names it in errors.</summary>
    public static ContentNode Parse(string text, string sourceName)
    {
        bool json = sourceName.EndsWith(".json", StringComparison.OrdinalIgnoreCase);
        if (json)
        {
            text = BlankJsonComments(text, sourceName);
        }

        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException ex)
        {
            string what = ex.InnerException is { } inner && inner.Message.Length > 0 ? inner.Message : ex.Message;
            // YamlDotNet puts "(Line: l, Col: c, ...)" before its own words; the place is given in front already.
            int close = what.IndexOf("): ", StringComparison.Ordinal);
            if (what.StartsWith('(') && close > 0)
            {
                what = what[(close + 3)..];
            }

            var (line, column) = InText(text, ex.Start.Line, ex.Start.Column);
            throw new ContentException($"{sourceName}:{line}:{column}: {NotValid(json)}: {OneLine(what)}", ex);
        }
        catch (InvalidOperationException ex)
        {
            // The scanner gives up on a few broken inputs without saying where.
            throw new ContentException($"{sourceName}:1:1: {NotValid(json)}: {OneLine(ex.Message)}", ex);
        }
        catch (ArgumentException ex)
        {
            // A key given twice in one mapping.
            throw new ContentException($"{sourceName}:1:1: {NotValid(json)}: {OneLine(ex.Message)}", ex);
        }

        if (stream.Documents.Count == 0)
        {
            throw new ContentException($"{sourceName}:1:1: the file is empty");
        }

        if (stream.Documents.Count > 1)
        {
            var second = stream.Documents[1].RootNode;
            throw new ContentException($"{sourceName}:{second.Start.Line}:{second.Start.Column}: only one document is allowed in a file");
        }

        var root = stream.Documents[0].RootNode;
        CheckExpansion(root, sourceName);
        return new ContentNode(sourceName, root, "");
    }

    // An alias reuses its anchor's node, so the tree is small in memory, but every reader walks each use again:
    // a row repeated through aliases grows without bound in the readers. The walk stops at the first node past a limit.
    private static void CheckExpansion(YamlNode root, string sourceName)
    {
        long nodes = 0, chars = 0;
        var stack = new Stack<YamlNode>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            nodes++;
            if (node is YamlScalarNode scalar)
            {
                chars += scalar.Value?.Length ?? 0;
            }
            else if (node is YamlSequenceNode sequence)
            {
                foreach (var child in sequence.Children)
                {
                    stack.Push(child);
                }
            }
            else if (node is YamlMappingNode map)
            {
                foreach (var (key, value) in map.Children)
                {
                    stack.Push(key);
                    stack.Push(value);
                }
            }

            if (nodes > MaxNodes || chars > MaxExpandedChars)
            {
                throw new ContentException($"{sourceName}:{node.Start.Line}:{node.Start.Column}: with its aliases expanded the file holds more than {(nodes > MaxNodes ? $"{MaxNodes} values" : $"{MaxExpandedChars} characters")}");
            }
        }
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();

    /// <summary>The parser names the end of the stream a line past the text when the last line has no line break; that is the end of the last line.</summary>
    private static (long Line, long Column) InText(string text, long line, long column)
    {
        int lines = 1 + text.AsSpan().Count('\n');
        if (line <= lines || text.EndsWith('\n'))
        {
            return (line, column);
        }

        int lastStart = text.LastIndexOf('\n') + 1;
        return (lines, text.Length - lastStart + 1);
    }

    private static string NotValid(bool json) => json ? "not valid JSON" : "not valid YAML";

    /// <summary>
    /// JSON comments turned into spaces (line breaks kept), so the YAML parser reads the rest and every place
    /// it names is still the place in the file. Text inside double-quoted strings is left alone.
    /// </summary>
    private static string BlankJsonComments(string text, string sourceName)
    {
        if (!text.Contains('/', StringComparison.Ordinal))
        {
            return text;
        }

        var chars = text.ToCharArray();
        int i = 0;
        while (i < chars.Length)
        {
            char c = chars[i];
            if (c == '"')
            {
                for (i++; i < chars.Length && chars[i] != '"' && chars[i] != '\n'; i++)
                {
                    if (chars[i] == '\\')
                    {
                        i++;
                    }
                }

                i++;
            }
            else if (c == '/' && i + 1 < chars.Length && chars[i + 1] == '/')
            {
                for (; i < chars.Length && chars[i] != '\n' && chars[i] != '\r'; i++)
                {
                    chars[i] = ' ';
                }
            }
            else if (c == '/' && i + 1 < chars.Length && chars[i + 1] == '*')
            {
                int end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                if (end < 0)
                {
                    int line = 1 + text.AsSpan(0, i).Count('\n');
                    int column = i - (text.LastIndexOf('\n', Math.Max(i - 1, 0)) + 1) + 1;
                    throw new ContentException($"{sourceName}:{line}:{column}: not valid JSON: the comment is not closed with */");
                }

                int stop = end + 2;
                for (; i < stop; i++)
                {
                    if (chars[i] is not ('\n' or '\r'))
                    {
                        chars[i] = ' ';
                    }
                }
            }
            else
            {
                i++;
            }
        }

        return new string(chars);
    }
}
