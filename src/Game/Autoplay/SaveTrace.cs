using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Loop;
using Dozer.Platform.Storage;

namespace Dozer.Game.Autoplay;

/// <summary>
/// "--trace-saves": a line for every commit that changes what the files hold of <see cref="SavedProgress"/>, written
/// just before that commit. The settings (sold marks, coins) and the protected store (level, money) commit one after
/// the other, so each line joins the store being written with what the other one last committed: each line is what
/// the two files hold once its commit is done, and a kill at any moment leaves the last line or the one before it.
/// </summary>
public sealed class SaveTrace : IDisposable
{
    private readonly SettingsStore _settings;
    private readonly ProtectedStore _protected;
    private readonly Action<string> _write;
    private readonly Action _onSettings;
    private readonly Action _onProtected;
    // What each file holds as of its last commit: the protected level and money, the settings' marks and coins by level.
    private (int level, int money) _protectedSaved;
    private readonly Dictionary<int, (int sold, int coinsLeft)> _settingsSaved = new();
    private SavedProgress _last;

    /// <summary>Commits what is pending, writes the line of the files as they then are, and follows every commit after.</summary>
    public SaveTrace(Host host, Action<string> write)
    {
        ArgumentNullException.ThrowIfNull(host);
        _settings = host.Settings;
        _protected = host.Protected;
        _write = write;
        _onSettings = SettingsCommitting;
        _onProtected = ProtectedCommitting;
        host.SaveStores();
        TakeSettings();
        TakeProtected();
        _last = Joined();
        _write(_last.ToString());
        _settings.Committing += _onSettings;
        _protected.Committing += _onProtected;
    }

    public void Dispose()
    {
        _settings.Committing -= _onSettings;
        _protected.Committing -= _onProtected;
    }

    private void SettingsCommitting()
    {
        TakeSettings();
        WriteIfChanged();
    }

    private void ProtectedCommitting()
    {
        TakeProtected();
        WriteIfChanged();
    }

    private void WriteIfChanged()
    {
        var now = Joined();
        if (now != _last)
        {
            _last = now;
            _write(now.ToString());
        }
    }

    private void TakeProtected() =>
        _protectedSaved = (_protected.GetInt(LevelManager.FakeLevelKey, 1), _protected.GetInt(MoneyBankManager.MoneyKey, 0));

    // The marks of every level, and the coins of the levels the protected level may be at when the next commit
    // joins them: the one it has now, and one either side (it moves by one, in its own commit).
    private void TakeSettings()
    {
        _settingsSaved.Clear();
        int level = _protected.GetInt(LevelManager.FakeLevelKey, 1);
        for (int l = level - 1; l <= level + 1; l++)
        {
            _settingsSaved[l] = (0, _settings.GetInt(CoinParent.LevelKey(l), -1));
        }

        foreach (var key in _settings.Keys)
        {
            if (SoldPieces.MarkLevel(key) is int l && _settings.GetString(key) == BrokenManager.SoldValue)
            {
                _settingsSaved[l] = _settingsSaved.TryGetValue(l, out var s) ? (s.sold + 1, s.coinsLeft) : (1, _settings.GetInt(CoinParent.LevelKey(l), -1));
            }
        }
    }

    private SavedProgress Joined()
    {
        var (level, money) = _protectedSaved;
        if (!_settingsSaved.TryGetValue(level, out var s))
        {
            throw new InvalidOperationException($"save trace: level {level} is too far from the settings' last commit");
        }

        return new SavedProgress(level, money, s.sold, s.coinsLeft);
    }
}
