using System.Globalization;

namespace Tavorin.SDK;

/// <summary>
/// The one number format of the SDK: every number it writes as text (saved values, event fields, log lines)
/// and reads back uses the invariant culture, so a value saved under one device language reads back equal
/// under any other.
/// </summary>
public static class SdkNumberFormat
{
    public static CultureInfo Culture => CultureInfo.InvariantCulture;

    /// <summary>The shortest text that reads back to the same double.</summary>
    public static string Format(double value) => value.ToString(Culture);

    /// <summary>The shortest text that reads back to the same float; whole numbers print without a decimal part.</summary>
    public static string Format(float value) => value.ToString(Culture);

    public static string Format(long value) => value.ToString(Culture);

    public static string Format(int value) => value.ToString(Culture);

    public static double ParseDouble(string text) => double.Parse(text, NumberStyles.Float, Culture);

    public static bool TryParseDouble(string? text, out double value) => double.TryParse(text, NumberStyles.Float, Culture, out value);

    public static bool TryParseInt(string? text, out int value) => int.TryParse(text, NumberStyles.Integer, Culture, out value);

    /// <summary>A composite format filled in with the SDK's number format.</summary>
    public static string Text(string format, params object?[] args) => string.Format(Culture, format, args);
}
