using System.Globalization;
using Dozer.Game.Scripts.System.Feedback;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>
/// The player's money: one balance in the protected store ("Money"), saved at the end of the frame of every change and shown in its
/// short form (1.23K). An older install's "Money" in the settings store is moved over once. It also sells floor pieces, for
/// the dozer and the helper bot alike, at the balance's price, with the income boost or without.
/// </summary>
public sealed class MoneyBankManager : Component
{
    public const string MoneyKey = "Money";

    public Text? moneyText;

    public int money;

    /// <summary>What a sold piece pays (the level builder hands the content's; the shipped file otherwise).</summary>
    public Levels.Balance balance = Levels.Balance.Shipped;

    /// <summary>The income boost: on for the levels of a taken income offer.</summary>
    public bool incomeBoost;

    /// <summary>What a sold floor piece pays now.</summary>
    public int piecePrice => balance.PieceValue(incomeBoost);

    /// <summary>Raised after every change, with the new balance.</summary>
    public event Action<int>? Changed;

    /// <summary>The balance as shown: four to six digits as thousands with two decimals cut off (12345 is 12.34K), else the plain number.</summary>
    public static string ShortForm(int amount)
    {
        string s = amount.ToString(CultureInfo.InvariantCulture);
        return s.Length switch
        {
            4 => string.Concat(s.AsSpan(0, 1), ".", s.AsSpan(1, 2), "K"),
            5 => string.Concat(s.AsSpan(0, 2), ".", s.AsSpan(2, 2), "K"),
            6 => string.Concat(s.AsSpan(0, 3), ".", s.AsSpan(3, 2), "K"),
            _ => s,
        };
    }

    protected override void Awake()
    {
        var store = Protected;
        if (store.HasKey(MoneyKey))
        {
            money = store.GetInt(MoneyKey);
        }
        else if (Settings.HasKey(MoneyKey))
        {
            money = Settings.GetInt(MoneyKey);
            store.SetInt(MoneyKey, money);
            store.Save();
            Settings.DeleteKey(MoneyKey);
        }
        else
        {
            store.SetInt(MoneyKey, money);
            store.Save();
        }

        ShowMoney();
    }

    public bool CheckMoney(int price) => money >= price;

    /// <summary>Pays <paramref name="price"/> when the balance covers it; refuses (false, balance untouched) when it does not.</summary>
    public bool Pay(int price)
    {
        if (price < 0 || money < price)
        {
            return false;
        }

        Change(money - price);
        return true;
    }

    public void AddMoney(int amount)
    {
        // A sum past the largest balance stays at the largest rather than turning negative.
        long sum = (long)money + amount;
        Change((int)Math.Clamp(sum, 0L, int.MaxValue));
        // A sale pays 1 or 3 and has its own feedback; anything bigger is a gift, a prize or a reward.
        if (amount > 3)
        {
            FeedbackEffects.Instance?.Rewarded(amount);
        }
    }

    /// <summary>
    /// Sells one floor piece: pays its price and records it as sold at once, so closing the game before the piece is
    /// gone from the floor cannot pay for it twice. Returns what it paid.
    /// </summary>
    public int SellPiece(GameObject piece)
    {
        int price = piecePrice;
        AddMoney(price);
        if (Exists(piece))
        {
            piece.GetComponent<BrokenManager>()?.Destroyed();
        }

        return price;
    }

    private void Change(int value)
    {
        money = value;
        // Written with the frame's other saves (the settings store first), never ahead of them: a sale records its
        // piece as sold in the settings store, so a crash between the two writes loses a coin rather than paying twice.
        Protected.SetInt(MoneyKey, money);
        ShowMoney();
        Changed?.Invoke(money);
    }

    private void ShowMoney()
    {
        if (moneyText is not null)
        {
            moneyText.text = ShortForm(money);
        }
    }
}
