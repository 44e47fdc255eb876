/*
 * Checks the money bank from three sides: the short text it shows, the store that keeps the
 * balance, and what it lets a payment take. The two tests that load a level compare the money
 * field, the label and the stored value, which have to move together.
 */
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Tests.Support;

namespace Dozer.Game.Tests.Scripts.System.Economy;

public class MoneyBankTests
{
    /// <summary>
    /// The short form cuts digits off and does not round: 999999 gives 999.99K, not 1000.00K. At
    /// 1000000 the plain digits are back.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00K")]
    [InlineData(1234, "1.23K")]
    [InlineData(12345, "12.34K")]
    [InlineData(123456, "123.45K")]
    [InlineData(999999, "999.99K")]
    [InlineData(1000000, "1000000")]
    public void The_balance_shows_in_its_short_form(int money, string shown) => Assert.Equal(shown, MoneyBankManager.ShortForm(money));

    [Fact]
    public void An_old_settings_balance_is_moved_into_the_protected_store_once()
    {
        using var test = Fixture.World([Fixture.Level(Fixture.NormalLevel(["gg"]))]);
        test.Host.Settings.SetInt(MoneyBankManager.MoneyKey, 1500);
        test.LoadScene(1);
        var bank = test.Get<MoneyBankManager>();
        Assert.Equal("1.50K", bank.moneyText!.text);
        Assert.Equal(1500, test.Host.Protected.GetInt(MoneyBankManager.MoneyKey));
        Assert.False(test.Host.Settings.HasKey(MoneyBankManager.MoneyKey));

        bank.AddMoney(10);
        // The restarted game must find 1500 + 10 in the protected store, with no trace of the old
        // settings key coming back.
        test.Restart();
        test.LoadScene(1);
        Assert.Equal(1510, test.Get<MoneyBankManager>().money);
        Assert.False(test.Host.Settings.HasKey(MoneyBankManager.MoneyKey));
    }

    [Fact]
    public void Pay_refuses_what_the_balance_does_not_cover_and_an_exact_payment_leaves_zero()
    {
        using var test = Fixture.OneLevel("gg");
        var bank = test.Get<MoneyBankManager>();
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, test.Host.Protected.GetInt(MoneyBankManager.MoneyKey, -1));
        bank.AddMoney(999);
        Assert.Equal("999", bank.moneyText!.text);
        bank.AddMoney(1);
        Assert.Equal("1.00K", bank.moneyText.text);
        Assert.False(bank.Pay(1001));
        Assert.Equal(1000, bank.money);
        Assert.True(bank.Pay(1000));
        Assert.Equal(0, bank.money);
        Assert.Equal("0", bank.moneyText.text);
        Assert.Equal(0, test.Host.Protected.GetInt(MoneyBankManager.MoneyKey, -1));
    }
}
