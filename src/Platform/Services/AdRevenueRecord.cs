/*
 * Gathers one impression's revenue data: the source is fixed at construction, everything else
 * stays null until filled in.
 */
namespace Dozer.Platform.Services;

/// <summary>The revenue of one ad impression, for the attribution service.</summary>
public sealed class AdRevenueRecord
{
    public AdRevenueRecord(string source) => Source = source;

    public string Source { get; }

    public double? Revenue { get; private set; }

    public string? Currency { get; private set; }

    public string? AdRevenueNetwork { get; set; }

    public string? AdRevenueUnit { get; set; }

    public string? AdRevenuePlacement { get; set; }

    /// <summary>
    /// Sets amount and currency together, so neither can be replaced without the other.
    /// </summary>
    public void SetRevenue(double revenue, string currency)
    {
        Revenue = revenue;
        Currency = currency;
    }
}
