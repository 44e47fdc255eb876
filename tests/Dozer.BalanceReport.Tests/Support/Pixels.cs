namespace Dozer.BalanceReport.Tests.Support;

internal static class Pixels
{
    /// <summary>Pixels of a strong colour (not white, grey or black) in RGB data.</summary>
    public static int Coloured(byte[] rgb)
    {
        int n = 0;
        for (int i = 0; i + 2 < rgb.Length; i += 3)
        {
            int max = Math.Max(rgb[i], Math.Max(rgb[i + 1], rgb[i + 2]));
            int min = Math.Min(rgb[i], Math.Min(rgb[i + 1], rgb[i + 2]));
            n += max - min > 80 ? 1 : 0;
        }

        return n;
    }
}
