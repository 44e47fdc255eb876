using System.Globalization;

namespace Dozer.BalanceReport;

/// <summary>What one simulated player did in one level, from its scene load to the next level's.</summary>
public sealed class LevelFigures
{
    public string Style { get; set; } = "";
    public int Seed { get; set; }

    /// <summary>The displayed level number.</summary>
    public int Level { get; set; }

    /// <summary>The level file played (levels wrap round after the last file).</summary>
    public string Scene { get; set; } = "";

    /// <summary>Seconds of play (frames of 1/60 s, ads and panels included).</summary>
    public double Seconds { get; set; }

    public int Pieces { get; set; }
    public int PiecesBroken { get; set; }
    public int PiecesCarried { get; set; }
    public int PiecesSold { get; set; }
    public int MoneyEarned { get; set; }
    public int MoneySpent { get; set; }
    public int MoneyAtEnd { get; set; }
    public int UpgradesBought { get; set; }
    public int SpeedLevel { get; set; }
    public int LoadLevel { get; set; }
    public int Interstitials { get; set; }
    public int Rewarded { get; set; }
    public int Banners { get; set; }
    public double Revenue { get; set; }
    public int OffersShown { get; set; }
    public int OffersTaken { get; set; }
    public int WheelSpins { get; set; }

    /// <summary>Pieces carried away by the dozer for each piece broken.</summary>
    public double PickupRatio => PiecesBroken > 0 ? (double)PiecesCarried / PiecesBroken : 0;

    public static readonly string[] Columns =
    [
        "style", "seed", "level", "scene", "seconds", "pieces", "pieces_broken", "pieces_carried", "pieces_sold", "pickup_ratio",
        "money_earned", "money_spent", "money_at_end", "upgrades_bought", "speed_level", "load_level",
        "ads_interstitial", "ads_rewarded", "ads_banner", "revenue", "offers_shown", "offers_taken", "wheel_spins",
    ];

    public string CsvRow() => string.Join(',', new object[]
    {
        Style, Seed, Level, Scene, Seconds.ToString("0.00", CultureInfo.InvariantCulture), Pieces, PiecesBroken, PiecesCarried, PiecesSold,
        PickupRatio.ToString("0.000", CultureInfo.InvariantCulture), MoneyEarned, MoneySpent, MoneyAtEnd, UpgradesBought, SpeedLevel, LoadLevel,
        Interstitials, Rewarded, Banners, Revenue.ToString("0.######", CultureInfo.InvariantCulture), OffersShown, OffersTaken, WheelSpins,
    }.Select(static v => Convert.ToString(v, CultureInfo.InvariantCulture)));
}
