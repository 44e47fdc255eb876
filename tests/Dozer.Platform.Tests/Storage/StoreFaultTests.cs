/*
 * Tests how the stores behave when something outside gets in the way of their files. The tests for
 * good saves write known values, copy the file's bytes, bring on the fault, use the store under
 * it, then lift the fault and compare bytes and values. The folder test starts without a save and
 * checks that the obstacle is moved with its contents. The theory treats both stores alike through
 * Open, Set, Save, Get and IsSaved, which branch on the concrete type behind an IDisposable.
 */
using Dozer.Platform.Log;
using Dozer.Platform.Storage;
using Dozer.Platform.Testing;
using Dozer.Platform.Tests.Support;

namespace Dozer.Platform.Tests.Storage;

/// <summary>Faults that are not damage leave a good save where it is; a folder in a file's place is set aside.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, string> Unusable()
    {
        var data = new TheoryData<string, string>();
        foreach (var store in new[] { "settings", "protected" })
        {
            // These names are passed to FileFault, which throws on a kind it doesn't know. Two
            // stores by three faults give six cases.
            foreach (var fault in new[] { "exclusive lock", "device error", "no permission" })
            {
                data.Add(store, fault);
            }
        }

        return data;
    }

    /// <summary>
    /// FileFault calls Skip in its constructor, and only a skippable theory reports that as a skip
    /// instead of a failure.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Unusable))]
    public void A_good_file_that_cannot_be_used_now_is_left_as_it_is_and_the_session_runs_without_saving(string store, string fault)
    {
        string file = store == "settings" ? _dir.SettingsPath : _dir.ProtectedPath;
        // The host is disposed before the bytes are copied, so the copy shows the file at rest.
        using (var first = new TestHost(dataDirectory: _dir.Path))
        {
            first.Host.Settings.SetInt("Level", 3);
            first.Host.Protected.SetInt("Level", 3);
        }

        // Has to come before the fault, since a file with its mode cleared couldn't be read here.
        byte[] before = File.ReadAllBytes(file);
        _dir.Sink.Clear();
        using (new FileFault(fault, file))
        {
            // The folder also keeps this store and disposes it at the end, so a store must bear
            // being disposed twice.
            var open = Open(store);
            var warning = Assert.Single(_dir.Warnings);
            Assert.Contains(Path.GetFileName(file), warning);
            Assert.Contains("left as it is", warning);
            Assert.False(IsSaved(open));

            // The session goes on in memory.
            Set(open, "Level", 9);
            // Saving must not throw even though the store reports that it isn't saved; the byte
            // comparison below shows that nothing reached the file.
            Save(open);
            Assert.Equal(9, Get(open, "Level"));
            ((IDisposable)open).Dispose();
        }

        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "*.damaged-*"));
        Assert.Equal(before, File.ReadAllBytes(file));

        // Once the fault is gone, the save is whole.
        _dir.Sink.Clear();
        var again = Open(store);
        // Gets 3, the value from before the fault; the 9 set in memory went with its session.
        Assert.Equal(3, Get(again, "Level"));
        Assert.True(IsSaved(again));
        Assert.Empty(_dir.Warnings);
    }

    [Theory]
    [InlineData("settings.db")]
    [InlineData("protected.db")]
    [InlineData("protected.key")]
    [InlineData("settings.db-wal")]
    [InlineData("protected.key.tmp")]
    public void A_folder_where_a_store_file_must_be_is_set_aside_and_the_store_starts_with_defaults(string name)
    {
        // The file inside makes the folder non-empty, and its text is read back later to prove
        // that the folder was moved whole.
        Directory.CreateDirectory(_dir.File(name));
        File.WriteAllText(Path.Combine(_dir.File(name), "inside.txt"), "kept");

        using (var t = new TestHost(dataDirectory: _dir.Path))
        {
            // The host logs to its own sink, not the folder's. One warning is allowed for the
            // whole start, although both stores open.
            var warning = Assert.Single(t.LogSink.Entries, e => e.Level == LogLevel.Warning).Text;
            Assert.Contains($"{name} is a folder", warning);
            // Both stores are written whichever name was blocked, so the checks at the end also
            // cover the one that had no obstacle.
            t.Host.Settings.SetInt("Level", 4);
            t.Host.Protected.SetInt("Level", 4);
            t.Step();
        }

        var aside = Assert.Single(Directory.GetDirectories(_dir.Path, name + ".damaged-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.False(Directory.Exists(_dir.File(name)));
        Assert.Equal(4, _dir.OpenSettings().GetInt("Level"));
        Assert.Equal(4, _dir.OpenProtected().GetInt("Level"));
    }

    [SkippableFact]
    public void A_key_file_that_cannot_be_read_leaves_key_and_values_as_they_are()
    {
        Skip.If(OperatingSystem.IsWindows(), "made the Unix way");
        using (var first = _dir.OpenProtected())
        {
            first.SetInt("Money", 1500);
        }

        byte[] key = File.ReadAllBytes(_dir.KeyPath);
        byte[] values = File.ReadAllBytes(_dir.ProtectedPath);
        // Moved instead of deleted, because the same key is needed at the end to read the values
        // again.
        File.Move(_dir.KeyPath, _dir.KeyPath + ".kept");

        // A socket in the key's place: there, but the system refuses to read it (as it would for permissions,
        // which root ignores).
        using (var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified))
        {
            socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(_dir.KeyPath));
            _dir.Sink.Clear();
            // Opened directly and not through the folder, so this test alone disposes it, before
            // the real key returns.
            var store = new ProtectedStore(_dir.Path, _dir.Log, reset: false);
            var warning = Assert.Single(_dir.Warnings);
            Assert.Contains("protected.key cannot be read", warning);
            Assert.False(store.IsSaved);
            Assert.Equal(-1, store.GetInt("Money", -1));
            // Must stay in memory: if this 1 reached the database, the byte comparison and the
            // final read of 1500 would both fail.
            store.SetInt("Money", 1);
            store.Dispose();
        }

        // File.Delete doesn't throw when the file is already gone, so this holds whether or not
        // closing the socket removed it.
        File.Delete(_dir.KeyPath);
        File.Move(_dir.KeyPath + ".kept", _dir.KeyPath);
        Assert.Equal(key, File.ReadAllBytes(_dir.KeyPath));
        Assert.Equal(values, File.ReadAllBytes(_dir.ProtectedPath));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "*.unkeyed-*"));
        Assert.Equal(1500, _dir.OpenProtected().GetInt("Money"));
    }

    private IDisposable Open(string store) => store == "settings" ? _dir.OpenSettings() : _dir.OpenProtected();

    private static bool IsSaved(IDisposable store) => store is SettingsStore s ? s.IsSaved : ((ProtectedStore)store).IsSaved;

    private static void Set(IDisposable store, string key, int value)
    {
        if (store is SettingsStore s)
        {
            s.SetInt(key, value);
        }
        else
        {
            ((ProtectedStore)store).SetInt(key, value);
        }
    }

    private static void Save(IDisposable store)
    {
        if (store is SettingsStore s)
        {
            s.Save();
        }
        else
        {
            ((ProtectedStore)store).Save();
        }
    }

    /// <summary>
    /// Falls back to -1, which no test here stores, so a missing value can't pass for a saved one.
    /// </summary>
    private static int Get(IDisposable store, string key) =>
        store is SettingsStore s ? s.GetInt(key, -1) : ((ProtectedStore)store).GetInt(key, -1);
}
