/*
 * Checks that the settings store gives back exactly what was written, through restarts, type
 * changes, odd rows, locked files and resets. Tests either use a SettingsStore directly on a file
 * in a temporary StoreFolder or go through a TestHost, which commits at the end of a frame. The
 * usual path is to write, close or commit, then open a second store on the same file and read
 * there, so that the answer comes from disk and not from the memory of the first. The folder also
 * collects the log lines that the tests compare.
 */
using System.Globalization;
using Dozer.Platform.Log;
using Dozer.Platform.Storage;
using Dozer.Platform.Testing;
using Dozer.Platform.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Dozer.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Two_hosts_on_two_directories_side_by_side_keep_their_own_values()
    {
        using var a = new TestHost();
        using var b = new TestHost();
        a.Host.Settings.SetString("Theme", "Sea");
        a.Host.Protected.SetInt("Money", 1);
        b.Host.Settings.SetString("Theme", "Desert");
        b.Host.Protected.SetInt("Money", 2);
        // Commits the writes of each host. Both use the same keys with different values, so any
        // shared file or state would show up after the restarts.
        a.Step();
        b.Step();

        a.Restart();
        b.Restart();

        Assert.Equal("Sea", a.Host.Settings.GetString("Theme"));
        Assert.Equal("Desert", b.Host.Settings.GetString("Theme"));
        Assert.Equal(1, a.Host.Protected.GetInt("Money"));
        Assert.Equal(2, b.Host.Protected.GetInt("Money"));
    }

    [Theory]
    // Given by their bits: 0.1, -0, NaN, NaN with a payload, the infinities, the smallest subnormal,
    // the largest and the smallest normal float, and 1 + one ulp.
    [InlineData(0x3DCCCCCD)]
    [InlineData(unchecked((int)0x80000000))]
    [InlineData(0x7FC00000)]
    [InlineData(0x7FC00123)]
    [InlineData(0x7F800000)]
    [InlineData(unchecked((int)0xFF800000))]
    [InlineData(0x00000001)]
    [InlineData(0x7F7FFFFF)]
    [InlineData(0x00800000)]
    [InlineData(0x3F800001)]
    public void Floats_come_back_bit_for_bit(int bits)
    {
        using (var s = new SettingsStore(_dir.SettingsPath, _dir.Log, reset: false))
        {
            s.SetFloat("f", BitConverter.Int32BitsToSingle(bits));
            s.Save();
        }

        var again = _dir.OpenSettings();
        // Compared as bits because NaN is not equal to itself and -0 equals 0 as floats. The
        // default of 99 has none of the listed patterns, so a lost value cannot pass.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(again.GetFloat("f", 99f)));
    }

    [Fact]
    public void Values_of_each_type_survive_a_host_restart()
    {
        using var t = new TestHost();
        var s = t.Host.Settings;
        s.SetInt("Level", 3);
        s.SetInt("Min", int.MinValue);
        s.SetInt("Max", int.MaxValue);
        s.SetFloat("Speed", 7.25f);
        s.SetString("Dog", "OK");
        s.SetString("Empty", string.Empty);
        s.SetString("Wide", "Ünïcødé ✓ 🚜");
        // A store that treated text as ending at the first zero character would give back only
        // "a".
        s.SetString("Nul", "a\0b");
        s.SetString("Long", new string('x', 100_000));
        t.Host.Protected.SetInt("Money", 1500);
        t.Step();

        var h = t.Restart();

        Assert.Equal(3, h.Settings.GetInt("Level"));
        Assert.Equal(int.MinValue, h.Settings.GetInt("Min"));
        Assert.Equal(int.MaxValue, h.Settings.GetInt("Max"));
        Assert.Equal(7.25f, h.Settings.GetFloat("Speed"));
        Assert.Equal("OK", h.Settings.GetString("Dog"));
        // HasKey and the default "absent" tell a stored empty text from a key that is missing.
        Assert.True(h.Settings.HasKey("Empty"));
        Assert.Equal(string.Empty, h.Settings.GetString("Empty", "absent"));
        Assert.Equal("Ünïcødé ✓ 🚜", h.Settings.GetString("Wide"));
        Assert.Equal("a\0b", h.Settings.GetString("Nul"));
        Assert.Equal(100_000, h.Settings.GetString("Long").Length);
        Assert.Equal(1500, h.Protected.GetInt("Money"));
    }

    [Theory]
    [InlineData("frame end")]
    [InlineData("save")]
    public void A_committed_write_is_readable_by_a_fresh_store_while_the_first_stays_open(string how)
    {
        // The first host is never disposed here: reading through a second store is what a restart
        // after a kill of the process would see.
        var t = new TestHost(dataDirectory: _dir.Path);
        t.Host.Settings.SetInt("Level", 4);
        t.Host.Settings.SetFloat("Speed", 2.5f);
        t.Host.Settings.SetString("Theme", "Sea");
        t.Host.Protected.SetInt("FakeLevel", 12);
        // Both ways of committing must do the same: an explicit save without any frame, and the
        // end of a frame without any save.
        if (how == "save")
        {
            t.Host.SaveStores();
        }
        else
        {
            t.Step();
        }

        var settings = _dir.OpenSettings();
        var prot = _dir.OpenProtected();
        Assert.Equal(4, settings.GetInt("Level"));
        Assert.Equal(2.5f, settings.GetFloat("Speed"));
        Assert.Equal("Sea", settings.GetString("Theme"));
        Assert.Equal(12, prot.GetInt("FakeLevel"));
        Assert.Empty(_dir.Warnings);
        // Closed only after the reads, since closing writes what is pending and would hide a
        // commit that never happened.
        t.Dispose();
    }

    [Theory]
    // Only the getter of the stored type sees the value; the others give the default they are handed.
    [InlineData("int", 5, 99f, "none")]
    [InlineData("float", -1, 2.5f, "none")]
    // Text that looks like a number is still text.
    [InlineData("text", -1, 99f, "7")]
    public void A_key_read_as_another_type_gives_the_default(string storedAs, int expectInt, float expectFloat, string expectText)
    {
        var s = _dir.OpenSettings();
        switch (storedAs)
        {
            case "int": s.SetInt("k", 5); break;
            case "float": s.SetFloat("k", 2.5f); break;
            default: s.SetString("k", "7"); break;
        }

        // The key counts as present whatever its type; only the getters look at the type.
        Assert.True(s.HasKey("k"));
        Assert.Equal(expectInt, s.GetInt("k", -1));
        Assert.Equal(expectFloat, s.GetFloat("k", 99f));
        Assert.Equal(expectText, s.GetString("k", "none"));
    }

    /// <summary>
    /// A small step language: "set" stores an integer, "text" a string, "delete" removes one key or
    /// all, and "commit" saves in the middle. Without a "commit" the changes meet only in memory,
    /// so "set a 1" followed by "delete a" must leave no row behind.
    /// </summary>
    public static TheoryData<string, string[]> FrameSequences => new()
    {
        // Each step runs in one frame, in order; the expected keys are what a restart finds.
        { "set then delete", new[] { "set a 1", "delete a" } },
        { "delete then set", new[] { "set a 1", "commit", "delete a", "set a 2" } },
        { "delete committed", new[] { "set a 1", "set b 1", "commit", "delete a" } },
        { "delete all, then set", new[] { "set a 1", "set b 1", "commit", "delete all", "set c 3" } },
        { "set, delete all", new[] { "set a 1", "delete all" } },
        { "overwrite type", new[] { "set a 1", "commit", "text a x" } },
    };

    [Theory]
    [MemberData(nameof(FrameSequences))]
    public void The_last_change_of_a_key_is_what_a_restart_finds(string name, string[] steps)
    {
        _ = name;
        // Mirrors what the store should hold, with the type as first letter. The sequence "set a
        // 1", "commit", "text a x" goes from "i1" to "tx".
        var model = new Dictionary<string, string>();
        using (var s = new SettingsStore(_dir.SettingsPath, _dir.Log, reset: false))
        {
            foreach (var step in steps)
            {
                var w = step.Split(' ');
                switch (w[0])
                {
                    case "set": s.SetInt(w[1], int.Parse(w[2], CultureInfo.InvariantCulture)); model[w[1]] = "i" + w[2]; break;
                    case "text": s.SetString(w[1], w[2]); model[w[1]] = "t" + w[2]; break;
                    // Must stand before the plain delete, which would take "all" for the name of a
                    // key.
                    case "delete" when w[1] == "all": s.DeleteAll(); model.Clear(); break;
                    case "delete": s.DeleteKey(w[1]); model.Remove(w[1]); break;
                    case "commit": s.Save(); break;
                }
            }

            // The same answers are expected before anything is closed, so pending deletes and
            // writes must already show in the open store.
            foreach (var key in new[] { "a", "b", "c" })
            {
                Assert.Equal(model.ContainsKey(key), s.HasKey(key));
            }
        }

        var again = _dir.OpenSettings();
        foreach (var key in new[] { "a", "b", "c" })
        {
            Assert.Equal(model.ContainsKey(key), again.HasKey(key));
            if (model.TryGetValue(key, out var v))
            {
                // The first letter picks the getter, so a value stored under the wrong type gives
                // the default and fails.
                Assert.Equal(v, v[0] == 'i' ? "i" + again.GetInt(key) : "t" + again.GetString(key));
            }
        }

        // Counts the rows themselves. This catches leftovers that HasKey cannot show, such as a
        // second row for a key whose type changed.
        Assert.Equal(model.Count, _dir.Count(_dir.SettingsPath));
    }

    [Fact]
    public void Entries_that_make_no_sense_are_ignored_with_a_warning_and_the_rest_still_read()
    {
        using (var s = new SettingsStore(_dir.SettingsPath, _dir.Log, reset: false))
        {
            s.SetInt("Level", 3);
        }

        // Written past the store, straight into the table. 1099511627776 is 2 to the power of 40,
        // far above int.MaxValue; cut to 32 bits it would pass as 0.
        _dir.Sql(
            _dir.SettingsPath,
            "INSERT INTO entries VALUES ('UnknownKind', 9, 1, NULL);"
            + "INSERT INTO entries VALUES ('TooBig', 0, 1099511627776, NULL);"
            + "INSERT INTO entries VALUES ('NoText', 2, NULL, NULL)");
        var again = _dir.OpenSettings();

        Assert.Equal(3, again.GetInt("Level"));
        foreach (var key in new[] { "UnknownKind", "TooBig", "NoText" })
        {
            Assert.False(again.HasKey(key));
            // Exactly one warning for each bad entry, found by its quoted key.
            Assert.Single(_dir.Warnings, w => w.Contains($"\"{key}\""));
        }
    }

    [Fact]
    public void A_commit_blocked_by_another_writer_keeps_the_changes_and_writes_them_later()
    {
        var s = _dir.OpenSettings();
        s.SetInt("Level", 1);
        s.Save();

        // Without pooling the connection is really closed at the end of the block and lets go of
        // the file.
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _dir.SettingsPath, Pooling = false }.ToString()))
        {
            other.Open();
            using var hold = other.BeginTransaction();
            using (var cmd = other.CreateCommand())
            {
                cmd.Transaction = hold;
                // Matches no row, yet makes this transaction a writer. It holds the write lock
                // without changing any data.
                cmd.CommandText = "DELETE FROM entries WHERE key = 'nothing'";
                cmd.ExecuteNonQuery();
            }

            s.SetInt("Level", 2);
            s.Save();
            // Fails like the save before it, but the log must hold only one warning for the whole
            // blockage.
            s.Save();
            Assert.Single(_dir.Warnings, w => w.Contains("could not write settings.db"));
            // The failed saves drop nothing: the open store still answers with the new value and
            // keeps it pending for the next save.
            Assert.Equal(2, s.GetInt("Level"));
            hold.Rollback();
        }

        s.Save();
        Assert.Contains(_dir.Sink.Lines, l => l.Contains("settings.db is written again"));
        // Read through a second store with a log of its own, so the value comes from the file
        // while the first store is still open.
        Assert.Equal(2, new SettingsStore(_dir.SettingsPath, new PlatformLog(), reset: false).GetInt("Level"));
    }

    [Fact]
    public void Reset_sets_the_old_file_aside_and_starts_empty()
    {
        using (var s = new SettingsStore(_dir.SettingsPath, _dir.Log, reset: false))
        {
            s.SetString("Dog", "OK");
            s.SetInt("Level", 5);
        }

        var fresh = _dir.OpenSettings(reset: true);

        Assert.False(fresh.HasKey("Dog"));
        Assert.False(fresh.HasKey("Level"));
        var aside = Assert.Single(_dir.FilesStartingWith("settings.db.reset-"));
        // Both old entries are still in the file that was set aside. The move is logged, but not
        // as a warning.
        Assert.Equal(2, _dir.Count(_dir.File(aside)));
        Assert.Contains(_dir.Sink.Lines, l => l.Contains("set aside as " + aside));
        Assert.Empty(_dir.Warnings);
    }

    [Fact]
    public void Dispose_writes_what_is_pending_and_later_writes_are_refused()
    {
        var s = new SettingsStore(_dir.SettingsPath, _dir.Log, reset: false);
        s.SetInt("Level", 2);
        s.Dispose();

        Assert.Throws<ObjectDisposedException>(() => s.SetInt("Level", 3));
        // Reading still works after closing, and the 2 shows that the refused write left no trace
        // in memory. The next line shows the same for the file, which got its value from Dispose
        // alone.
        Assert.Equal(2, s.GetInt("Level"));
        Assert.Equal(2, _dir.OpenSettings().GetInt("Level"));
    }
}
