/*
 * Checks that a store meeting an unusable file moves it aside, warns, and carries on with a fresh
 * one. The theory crosses both stores with the damage names from Damages. Damage builds each file,
 * ReadInt opens the store on it, and the result is judged by the value read, the warnings in the
 * folder's log sink and the file names left on disk. A second test takes the same path through a
 * whole host, with the key file ruined as well. Stores used for writing are held in _open and must
 * be closed before their file is altered from outside.
 */
using Dozer.Platform.Storage;
using Dozer.Platform.Testing;
using Dozer.Platform.Tests.Support;

namespace Dozer.Platform.Tests.Storage;

public sealed class StoreDamageTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each string here must match a case label in Damage, which picks the way the file is spoiled
    /// by that name.
    /// </summary>
    public static TheoryData<string, string> Damages()
    {
        var data = new TheoryData<string, string>();
        foreach (var store in new[] { "settings", "protected" })
        {
            // Not SQLite at all.
            data.Add(store, "garbage");
            // A real store file with its second half gone.
            data.Add(store, "truncated");
            // SQLite, but someone else's database.
            data.Add(store, "foreign database");
            // The other store's file put in this one's place.
            data.Add(store, "other store's file");
            // Our file, from a layout this build does not know.
            data.Add(store, "newer layout");
            // Our file and layout number, with the table changed.
            data.Add(store, "missing column");
            // The table rebuilt without its constraints, holding what they kept out.
            data.Add(store, "null key");
            data.Add(store, "text for a number");
            // Something of someone else's added beside the table.
            data.Add(store, "added trigger");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_store_starts_with_defaults(string store, string damage)
    {
        string file = store == "settings" ? _dir.SettingsPath : _dir.ProtectedPath;
        Damage(store, damage, file);

        // Damage writes 3 under "Level" where it writes that key with a number, so the fallback of
        // -1 can't be mistaken for a value rescued from the old file.
        Assert.Equal(-1, ReadInt(store, "Level"));

        string name = Path.GetFileName(file);
        var warning = Assert.Single(_dir.Warnings, w => w.Contains(name + " is damaged"));
        // Exactly one file may begin with this prefix, so a second set-aside copy would fail the
        // test. The name found is then looked for in the warning, which ties the message to the
        // real file.
        var aside = Assert.Single(_dir.FilesStartingWith(name + ".damaged-"));
        Assert.Contains("set aside as " + aside, warning);

        // The new file works: a value written now survives a reopen, without further complaint.
        _dir.Sink.Clear();
        WriteInt(store, "Level", 8);
        Assert.Equal(8, ReadInt(store, "Level"));
        Assert.Empty(_dir.Warnings);
    }

    [Fact]
    public void A_host_starts_on_damaged_files_with_defaults()
    {
        // Both databases and the key are spoiled together, so the host has to recover from all
        // three in a single start.
        File.WriteAllBytes(_dir.SettingsPath, Garbage(3000));
        File.WriteAllBytes(_dir.ProtectedPath, Garbage(3000));
        File.WriteAllBytes(_dir.KeyPath, Garbage(7));

        using var t = new TestHost(dataDirectory: _dir.Path);
        t.Step();

        Assert.False(t.Host.Settings.HasKey("Level"));
        Assert.Equal(1, t.Host.Protected.GetInt("FakeLevel", 1));
        Assert.Single(_dir.FilesStartingWith("settings.db.damaged-"));
        Assert.Single(_dir.FilesStartingWith("protected.db.damaged-"));
        Assert.Single(_dir.FilesStartingWith("protected.key.damaged-"));

        t.Host.Settings.SetInt("Level", 2);
        t.Host.Protected.SetInt("FakeLevel", 2);
        t.Step();
        // Reading through the restarted host shows that the 2s came back from the replacement
        // files and not from the first host's memory.
        var h = t.Restart();
        Assert.Equal(2, h.Settings.GetInt("Level"));
        Assert.Equal(2, h.Protected.GetInt("FakeLevel"));
    }

    /// <summary>
    /// Expects that the store under test has not been opened yet, so its file doesn't exist on
    /// entry. Cases that alter a real store file first write through the store, close it, and only
    /// then edit the file.
    /// </summary>
    private void Damage(string store, string damage, string file)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(file, Garbage(8192));
                break;
            case "truncated":
                // Enough rows to pass the 32,768 bytes asserted below, so that cutting the file
                // loses whole pages.
                for (int i = 0; i < 10_000; i++)
                {
                    WriteIntUnsaved(store, "key" + i, i);
                }

                // Pages still held in a write-ahead log would be missing from the bytes read next,
                // so the store is closed first.
                CloseAll();
                var bytes = File.ReadAllBytes(file);
                Assert.True(bytes.Length > 8 * 4096, "the file should span many pages");
                // A file of 40,960 bytes would keep its first 20,480. The SQLite header at the
                // start survives, so the file still opens like a database while pages it counts on
                // are gone.
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            case "foreign database":
                _dir.Sql(file, "CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('hello')");
                break;
            case "other store's file":
                string otherFile = store == "settings" ? _dir.ProtectedPath : _dir.SettingsPath;
                WriteInt(store == "settings" ? "protected" : "settings", "Level", 3);
                CloseAll();
                // File.Copy without an overwrite flag throws if the target exists, which is why
                // only the other store is written in this case.
                File.Copy(otherFile, file);
                break;
            case "newer layout":
                WriteInt(store, "Level", 3);
                CloseAll();
                // The row with 3 stays intact and only the version number changes, so reading -1
                // shows that the number alone is enough to reject the file.
                _dir.Sql(file, "PRAGMA user_version = 2");
                break;
            case "null key":
            case "text for a number":
                WriteInt(store, "Level", 3);
                CloseAll();
                // Same column names as the store's table but no key or NOT NULL rule, so SQLite
                // accepts the rows below. An INTEGER column keeps text it can't convert, so 'one'
                // stays text.
                string columns = store == "settings" ? "key TEXT, kind INTEGER, number INTEGER, text TEXT" : "key TEXT, value INTEGER, mac BLOB";
                string row = (damage, store) switch
                {
                    ("null key", "settings") => "NULL, 0, 1, NULL",
                    ("null key", _) => "NULL, 1, zeroblob(32)",
                    (_, "settings") => "'Level', 'zero', 'one', NULL",
                    _ => "'Level', 'one', zeroblob(32)",
                };
                // Dropping a table leaves user_version alone, so the file still carries the right
                // layout number and only the table can give it away.
                _dir.Sql(file, $"DROP TABLE entries; CREATE TABLE entries ({columns}); INSERT INTO entries VALUES ({row})");
                break;
            case "added trigger":
                WriteInt(store, "Level", 3);
                CloseAll();
                // With this trigger in place an insert empties the table, so a store that kept the
                // file would lose what it had just written.
                _dir.Sql(file, "CREATE TRIGGER wipe AFTER INSERT ON entries BEGIN DELETE FROM entries; END");
                break;
            case "missing column":
                WriteInt(store, "Level", 3);
                CloseAll();
                _dir.Sql(file, "DROP TABLE entries; CREATE TABLE entries (key TEXT PRIMARY KEY)");
                break;
        }

        // Drops whatever was logged while the damage was being made, so the test counts only
        // warnings from the opening that follows.
        _dir.Sink.Clear();
    }

    /// <summary>
    /// Holds at most one store, kept open between writes so that the 10,000 writes of the truncated
    /// case don't reopen the file each time.
    /// </summary>
    private readonly List<IDisposable> _open = new();

    private void CloseAll()
    {
        foreach (var d in _open)
        {
            d.Dispose();
        }

        // Emptying the list makes the next write open a new store and keeps closed ones from being
        // disposed again.
        _open.Clear();
    }

    /// <summary>
    /// The store name counts only when nothing is open; otherwise the write goes to the store
    /// already held. Call CloseAll before switching stores.
    /// </summary>
    private void WriteIntUnsaved(string store, string key, int value)
    {
        if (_open.Count == 0)
        {
            _open.Add(store == "settings" ? new SettingsStore(_dir.SettingsPath, _dir.Log, false) : new ProtectedStore(_dir.Path, _dir.Log, false));
        }

        switch (_open[0])
        {
            case SettingsStore s: s.SetInt(key, value); break;
            case ProtectedStore p: p.SetInt(key, value); break;
        }
    }

    /// <summary>
    /// Never calls Save, so the value reaches the file through the store's Dispose in CloseAll.
    /// </summary>
    private void WriteInt(string store, string key, int value)
    {
        WriteIntUnsaved(store, key, value);
        CloseAll();
    }

    /// <summary>
    /// Closes the writer and opens a new store, so the value comes by way of the file. The folder
    /// owns the opened store and disposes it at the end of the test.
    /// </summary>
    private int ReadInt(string store, string key)
    {
        CloseAll();
        return store == "settings"
            ? _dir.OpenSettings().GetInt(key, -1)
            : _dir.OpenProtected().GetInt(key, -1);
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
