/*
 * Checks that the protected store believes only values it wrote itself, under its own key file.
 * Each test works in a temporary StoreFolder: it writes values, closes the store, then changes the
 * database or the key file from outside and opens the store again. A rejected value must read as
 * absent and leave a warning in the folder's log, while untouched values still read. Tests clear
 * the log sink before a second reopening, so that only new warnings count.
 */
using Dozer.Platform.Storage;
using Dozer.Platform.Tests.Support;

namespace Dozer.Platform.Tests.Storage;

public sealed class ProtectedStoreTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each row gives a name, the key that must be rejected and the SQL that does the damage. The
    /// copied rows show that the check code covers the key as well as the value: Money with the 7
    /// and the code of FakeLevel is refused, although that pair is valid under its own key. The
    /// widened row turns 1500 into 4294968796.
    /// </summary>
    public static TheoryData<string, string, string> Edits => new()
    {
        { "value changed", "Money", "UPDATE entries SET value = 999999 WHERE key = 'Money'" },
        { "value and check code of another key copied", "Money", "UPDATE entries SET value = (SELECT value FROM entries WHERE key = 'FakeLevel'), mac = (SELECT mac FROM entries WHERE key = 'FakeLevel') WHERE key = 'Money'" },
        { "entry copied under a new key", "Bonus", "INSERT INTO entries SELECT 'Bonus', value, mac FROM entries WHERE key = 'Money'" },
        { "entry made up", "Gems", "INSERT INTO entries VALUES ('Gems', 5, zeroblob(32))" },
        { "check code cut short", "Money", "UPDATE entries SET mac = substr(mac, 1, 16) WHERE key = 'Money'" },
        // The low 32 bits still hold the old value: a store that truncated would accept it.
        { "value widened past 32 bits", "Money", "UPDATE entries SET value = value + 4294967296 WHERE key = 'Money'" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_value_edited_outside_the_game_reads_as_absent_with_a_warning_naming_it(string name, string rejected, string sql)
    {
        // The name only labels the case in the test results.
        _ = name;
        var values = new Dictionary<string, int> { ["Money"] = 1500, ["FakeLevel"] = 7, ["Spare"] = -3 };
        // The store is closed before the SQL runs, so the edit meets a finished file and the next
        // store has to read it afresh.
        using (var p = new ProtectedStore(_dir.Path, _dir.Log, reset: false))
        {
            foreach (var (k, v) in values)
            {
                p.SetInt(k, v);
            }

            p.Save();
        }

        _dir.Sql(_dir.ProtectedPath, sql);
        var again = _dir.OpenProtected();

        Assert.False(again.HasKey(rejected));
        Assert.Equal(-1, again.GetInt(rejected, -1));
        // The damage stays with its own entry. For Bonus and Gems, which were never saved, this
        // checks all three saved values.
        foreach (var (k, v) in values.Where(kv => kv.Key != rejected))
        {
            Assert.Equal(v, again.GetInt(k));
        }

        var warning = Assert.Single(_dir.Warnings);
        Assert.Contains($"\"{rejected}\"", warning);
        // The warning must name the key of the entry but never show the secret, neither as hex nor
        // as Base64.
        var secret = File.ReadAllBytes(_dir.KeyPath);
        Assert.DoesNotContain(Convert.ToHexString(secret), warning, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(Convert.ToBase64String(secret), warning);

        // Written again by the game, the value is whole once more.
        again.SetInt(rejected, 42);
        again.Save();
        _dir.Sink.Clear();
        Assert.Equal(42, _dir.OpenProtected().GetInt(rejected));
        Assert.Empty(_dir.Warnings);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    public void Without_its_key_file_the_saved_values_are_absent_and_a_new_key_is_made(string keyState)
    {
        // There is no call to Save: closing the store is what writes the two values.
        using (var p = new ProtectedStore(_dir.Path, _dir.Log, reset: false))
        {
            p.SetInt("Money", 1500);
            p.SetInt("FakeLevel", 7);
        }

        var oldSecret = File.ReadAllBytes(_dir.KeyPath);
        if (keyState == "missing")
        {
            File.Delete(_dir.KeyPath);
        }
        else
        {
            // Keeps 5 bytes of the 32, so the file exists but cannot serve as a key.
            File.WriteAllBytes(_dir.KeyPath, oldSecret[..5]);
        }

        var again = _dir.OpenProtected();

        Assert.False(again.HasKey("Money"));
        Assert.False(again.HasKey("FakeLevel"));
        Assert.Contains(_dir.Warnings, w => w.Contains("2 saved values cannot be checked"));
        // The unreadable database is moved aside rather than deleted. A key file is set aside only
        // when there was one, so the "missing" case expects none.
        Assert.Single(_dir.FilesStartingWith("protected.db.unkeyed-"));
        Assert.Equal(keyState == "damaged" ? 1 : 0, _dir.FilesStartingWith("protected.key.damaged-").Length);
        var newSecret = File.ReadAllBytes(_dir.KeyPath);
        Assert.Equal(32, newSecret.Length);
        Assert.NotEqual(oldSecret, newSecret);

        again.SetInt("Money", 10);
        again.Save();
        _dir.Sink.Clear();
        Assert.Equal(10, _dir.OpenProtected().GetInt("Money"));
        Assert.Empty(_dir.Warnings);
    }

    [Fact]
    public void Each_install_gets_its_own_key_readable_only_by_its_owner()
    {
        using var other = new StoreFolder();
        _dir.OpenProtected();
        other.OpenProtected();

        var a = File.ReadAllBytes(_dir.KeyPath);
        var b = File.ReadAllBytes(other.KeyPath);
        Assert.Equal(32, a.Length);
        Assert.NotEqual(a, b);
        // Unix file modes cannot be read on Windows, so owner-only access is checked on other
        // systems.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_dir.KeyPath));
        }

        // A save copied from another install fails the check rather than being believed.
        using (var p = new ProtectedStore(other.Path, other.Log, reset: false))
        {
            p.SetInt("Money", 99999);
        }

        using var copy = new StoreFolder();
        // Puts the first install's key in place before the store opens, so that it uses this key
        // instead of making its own. The database beside it was written under the other key.
        File.WriteAllBytes(copy.KeyPath, a);
        File.Copy(other.ProtectedPath, copy.ProtectedPath);
        // SQLite may still hold the latest commits in the write-ahead log. Without this file Money
        // could be absent simply because it was never copied; the warning checked below proves it
        // was seen and refused.
        File.Copy(other.ProtectedPath + "-wal", copy.ProtectedPath + "-wal");
        Assert.False(copy.OpenProtected().HasKey("Money"));
        Assert.Contains(copy.Warnings, w => w.Contains("\"Money\""));
    }

    [Fact]
    public void Reset_sets_the_data_and_its_key_aside_and_starts_empty()
    {
        using (var p = new ProtectedStore(_dir.Path, _dir.Log, reset: false))
        {
            p.SetInt("Money", 1500);
        }

        var oldSecret = File.ReadAllBytes(_dir.KeyPath);
        var fresh = _dir.OpenProtected(reset: true);

        Assert.False(fresh.HasKey("Money"));
        var dbAside = Assert.Single(_dir.FilesStartingWith("protected.db.reset-"));
        var keyAside = Assert.Single(_dir.FilesStartingWith("protected.key.reset-"));
        // The old entry and the key that fits it are both still there under their new names, so
        // the reset loses nothing.
        Assert.Equal(1, _dir.Count(_dir.File(dbAside)));
        Assert.Equal(oldSecret, File.ReadAllBytes(_dir.File(keyAside)));
        Assert.NotEqual(oldSecret, File.ReadAllBytes(_dir.KeyPath));
        Assert.Empty(_dir.Warnings);
    }
}
