/*
 * Pins how the command line is read: bad input must give the exact message of a UsageException
 * from Options.Parse, and exit code 2 from Program.Main for the same arguments.
 */
namespace Dozer.BalanceReport.Tests;

public class OptionsTests
{
    [Theory]
    [InlineData("--levels 0", "--levels 0: give a whole number from 1 to 1000")]
    [InlineData("--seeds two", "--seeds two: give a whole number from 1 to 100")]
    [InlineData("--styles no-ads,lazy", "--styles: no play style 'lazy' (there are no-ads, all-ads, buyer, casual)")]
    [InlineData("--out", "--out needs a value")]
    [InlineData("--level 3", "unknown option '--level' (--help lists them)")]
    public void A_bad_command_line_is_one_line_and_exit_code_2(string args, string message)
    {
        var split = args.Split(' ');
        Assert.Equal(message, Assert.Throws<UsageException>(() => Options.Parse(split)).Message);
        Assert.Equal(2, Program.Main(split));
    }

    [Fact]
    public void Styles_are_read_in_the_order_given_once_each_and_the_rest_keeps_its_defaults()
    {
        // Holds both awkward cases at once: the space before buyer is trimmed, and the second
        // casual is dropped while the first keeps its place.
        var o = Options.Parse(["--styles", "casual, buyer,casual", "--levels", "12"]);
        Assert.Equal(["casual", "buyer"], o.Styles.Select(static s => s.Name));
        Assert.Equal((12, 2, "balance-report"), (o.Levels, o.Seeds, o.Out));
    }
}
