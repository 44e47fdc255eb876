using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Log;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;
using Tavorin.SDK;

namespace Dozer.Game.Autoplay;

/// <summary>
/// Rules every frame of a game must keep, checked after each host step: money never negative; no piece paid
/// twice; the floor's bar within 0 to 1 and never falling within a level; the level number only growing; every
/// rewarded ad granting once; the installation's ad counts and revenue matching the ad ledger kept in the events; no
/// exception in the log. A broken rule throws <see cref="InvariantException"/> naming the frame and the values.
/// </summary>
public sealed class PlayInvariants : IDisposable
{
    private readonly Host _host;
    private readonly Func<AdLedgerTotals>? _keptAds;
    private readonly ExceptionWatch _log = new();
    private readonly HashSet<string> _soldKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, string> _onFloor = new();
    private readonly List<GameObject> _left = new();
    private BrokenParent? _floor;
    private MoneyBankManager? _bank;
    private int _floorCount;
    private float _bar;
    private int _level;
    private int _levelFrame;
    private bool _pending;
    private AdLedgerTotals? _adsChecked;

    /// <param name="host">The host whose game is checked.</param>
    /// <param name="keptAds">The totals of the ad ledger kept in the event store; null skips that rule.</param>
    public PlayInvariants(Host host, Func<AdLedgerTotals>? keptAds = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _keptAds = keptAds;
        host.Log.AddSink(_log);
        // The old level's pieces go with it: held here, they would keep the whole scene alive until the next floor.
        host.Scenes.sceneUnloaded += _ =>
        {
            _floor = null;
            _bank = null;
            _onFloor.Clear();
            _onFloor.TrimExcess();
            _left.Clear();
        };
        _level = LevelNow();
    }

    public long frame { get; private set; }


    /// <summary>Pieces sold (paid) in this run.</summary>
    public int piecesSold { get; private set; }

    /// <summary>Rewarded ads shown, and rewards granted for them.</summary>
    public int rewardedShown { get; private set; }

    public int rewardedGranted { get; private set; }

    /// <summary>Checks the frame just stepped.</summary>
    public void AfterFrame()
    {
        frame++;
        _levelFrame++;
        if (_log.first is { } line)
        {
            Fail($"an exception was logged: {line}");
        }

        CheckMoney();
        CheckLevel();
        CheckFloor();
        CheckRewarded();
        CheckAds(force: false);
    }

    /// <summary>The checks that read files, run at the end of a run.</summary>
    public void AtEnd() => CheckAds(force: true);

    public void Dispose() => _host.Log.RemoveSink(_log);

    private void Fail(string what) => throw new InvariantException($"frame {frame}: {what}");

    private void CheckMoney()
    {
        int money = MoneyNow();
        if (money < 0)
        {
            Fail($"money is {money}");
        }
    }

    private int MoneyNow()
    {
        if (_bank is null || !Component.Exists(_bank))
        {
            _bank = _host.FindObjectOfType<MoneyBankManager>();
        }

        return _bank is not null ? _bank.money : _host.Protected.GetInt(MoneyBankManager.MoneyKey, 0);
    }

    private int LevelNow() => _host.Protected.GetInt(LevelManager.FakeLevelKey, 1);

    private void CheckLevel()
    {
        int level = LevelNow();
        if (level < _level)
        {
            Fail($"the level number went down from {_level} to {level}");
        }

        if (level != _level)
        {
            // Sold-piece keys carry the level number, which only grows: those of earlier levels cannot come back.
            _soldKeys.Clear();
            _soldKeys.TrimExcess();
        }

        _level = level;
    }

    private void CheckFloor()
    {
        if (_floor is null || !Component.Exists(_floor))
        {
            StartFloor();
            return;
        }

        float bar = _floor.bar?.fillAmount ?? 0f;
        if (bar is < 0f or > 1f || float.IsNaN(bar))
        {
            Fail($"the bar is at {bar}");
        }

        if (bar < _bar)
        {
            Fail($"the bar fell from {_bar} to {bar}");
        }

        _bar = bar;
        if (_floor.brokens.Count != _floorCount)
        {
            PiecesLeft();
        }
    }

    private void StartFloor()
    {
        _floor = _host.FindObjectOfType<BrokenParent>();
        // Sized anew for each floor, so a big floor's room does not stay with the rules for the rest of the run.
        _onFloor.Clear();
        _onFloor.TrimExcess();
        _levelFrame = 0;
        _bar = 0f;
        if (_floor is null)
        {
            return;
        }

        _bar = _floor.bar?.fillAmount ?? 0f;
        foreach (var p in _floor.brokens)
        {
            // The key is read now: a sold piece loses its components when it is destroyed.
            var piece = p.GetComponent<BrokenManager>();
            _onFloor[p] = piece is null || piece.isPixelLevel ? "" : piece._name;
        }

        _floorCount = _floor.brokens.Count;
    }

    // Pieces that left the floor since the last frame were sold; one sold before in this run is paid twice.
    private void PiecesLeft()
    {
        var now = _floor!.brokens;
        _left.Clear();
        var still = new HashSet<GameObject>(now);
        foreach (var p in _onFloor.Keys)
        {
            if (!still.Contains(p))
            {
                _left.Add(p);
            }
        }

        foreach (var p in _left)
        {
            _onFloor.Remove(p, out string? key);
            // Pieces sold on an earlier visit leave in the level's first frames without pay.
            if (_levelFrame <= 2 || string.IsNullOrEmpty(key))
            {
                _soldKeys.Add(key ?? "");
                piecesSold += _levelFrame <= 2 ? 0 : 1;
                continue;
            }

            if (!_soldKeys.Add(key))
            {
                Fail($"piece {key} was paid twice");
            }

            piecesSold++;
        }

        // Destroyed pieces still reach their scene through their components: held here, the whole last level stayed
        // alive into the next one.
        _left.Clear();
        _floorCount = now.Count;
    }

    private void CheckRewarded()
    {
        bool pending = IronSourceRewardedManager.Instance?.HasPendingReward ?? false;
        if (pending && !_pending)
        {
            rewardedShown++;
        }
        else if (!pending && _pending)
        {
            rewardedGranted++;
        }

        _pending = pending;
        if (rewardedGranted > rewardedShown)
        {
            Fail($"{rewardedGranted} rewards granted for {rewardedShown} rewarded ads");
        }
    }

    // The whole installation's totals are compared with every ad the ledger keeps, in each frame they change (the
    // ledger's entry is flushed before the count returns) and at the end. After a kill the start has mended them.
    private void CheckAds(bool force)
    {
        if (_keptAds is null || AdjustLtvCollector.Instance is not { } ltv || !ltv.isStarted)
        {
            return;
        }

        var totals = ltv.Totals;
        if (!force && _adsChecked == totals)
        {
            return;
        }

        _adsChecked = totals;
        var kept = _keptAds();
        if (!kept.Matches(totals))
        {
            Fail($"the lifetime totals are {totals} but the kept ad events add up to {kept}");
        }
    }

    /// <summary>Remembers the first error line that carries an exception.</summary>
    private sealed class ExceptionWatch : ILogSink
    {
        public string? first { get; private set; }

        public void Write(in LogEntry entry)
        {
            if (first is null && entry.Level == LogLevel.Error && entry.Text.Contains("Exception", StringComparison.Ordinal))
            {
                first = entry.Text;
            }
        }
    }
}
