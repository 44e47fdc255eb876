using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Dozer.Platform.Content;

/// <summary>
/// Reads one content file (YAML; JSON is YAML too) into a tree of <see cref="ContentNode"/>s that keep their
/// place in the file, so every reader can refuse a bad value with "file:line:column: what is wrong".
/// </summary>
public static class ContentFile
{
    public static ContentNode Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}:1:1: cannot be read: {ex.Message}", ex);
        }

        return Parse(text, path);
    }

    /// <summary>Parses YAML text; <paramref name="sourceName"/> names it in errors.</summary>
    public static ContentNode Parse(string text, string sourceName)
    {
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

            throw new ContentException($"{sourceName}:{ex.Start.Line}:{ex.Start.Column}: not valid YAML: {OneLine(what)}", ex);
        }
        catch (InvalidOperationException ex)
        {
            // The scanner gives up on a few broken inputs without saying where.
            throw new ContentException($"{sourceName}:1:1: not valid YAML: {OneLine(ex.Message)}", ex);
        }
        catch (ArgumentException ex)
        {
            // A key given twice in one mapping.
            throw new ContentException($"{sourceName}:1:1: not valid YAML: {OneLine(ex.Message)}", ex);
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

        return new ContentNode(sourceName, stream.Documents[0].RootNode, "");
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();
}
