using Dozer.Game.Autoplay;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.LocalServices.Ads;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;

namespace Dozer.BalanceReport;

/// <summary>
/// Watches a scripted run frame by frame and closes a <see cref="LevelFigures"/> each time the level number moves on:
/// money in and out, pieces broken, carried and sold, upgrades, ads by kind with their revenue, offers shown and taken.
/// It only reads the game (its stores, its objects, the ad network's impressions); it never changes it.
/// </summary>
internal sealed class LevelMeter
{
    private readonly Host _host;
    private readonly ScriptedPlayer _player;
    private readonly PlayInvariants _rules;
    private readonly List<(RewardedOffer Offer, bool Open, bool Granted)> _offers = new();
    private LevelFigures _now;
    private BrokenParent? _floor;
    private PlayerCollect? _collect;
    private int _level;
    private int _money;
    private long _frames;
    private int _soldAtStart;
    private int _boughtAtStart;
    private int _spinsAtStart;
    private bool _lookForOffers;

    public LevelMeter(Host host, HouseAdNetwork ads, ScriptedPlayer player, PlayInvariants rules, string style, int seed)
    {
        _host = host;
        _player = player;
        _rules = rules;
        _level = LevelNow();
        _money = MoneyNow();
        _now = new LevelFigures { Style = style, Seed = seed, Level = _level };
        ads.ImpressionDataReady += Impression;
        host.Scenes.sceneLoaded += scene =>
        {
            _lookForOffers = scene.buildIndex > 0;
            if (scene.buildIndex > 0)
            {
                _now.Scene = scene.name;
            }
        };
        host.Scenes.sceneUnloaded += _ =>
        {
            _offers.Clear();
            _floor = null;
            _collect = null;
        };
    }

    /// <summary>The levels closed so far, in order.</summary>
    public List<LevelFigures> Levels { get; } = new();

    /// <summary>Reads the frame just stepped; true when it closed a level.</summary>
    public bool AfterFrame()
    {
        _frames++;
        int money = MoneyNow();
        if (money > _money)
        {
            _now.MoneyEarned += money - _money;
        }
        else
        {
            _now.MoneySpent += _money - money;
        }

        _money = money;
        Watch();
        int level = LevelNow();
        if (level == _level)
        {
            return false;
        }

        Close(money);
        _level = level;
        return true;
    }

    private void Watch()
    {
        if (_lookForOffers)
        {
            // Offers are built with the scene; they are looked up once it has woken.
            _lookForOffers = false;
            foreach (var offer in _host.FindObjectsOfType<RewardedOffer>(includeInactive: true))
            {
                _offers.Add((offer, false, false));
            }
        }

        for (int i = 0; i < _offers.Count; i++)
        {
            var (offer, wasOpen, wasGranted) = _offers[i];
            bool open = offer.IsOpen, granted = offer.IsGranted;
            if (open != wasOpen || granted != wasGranted)
            {
                _now.OffersShown += open && !wasOpen ? 1 : 0;
                _now.OffersTaken += granted && !wasGranted ? 1 : 0;
                _offers[i] = (offer, open, granted);
            }
        }

        if (_floor is null || !Component.Exists(_floor))
        {
            _floor = _host.FindObjectOfType<BrokenParent>();
            _collect = _host.FindObjectOfType<PlayerCollect>();
            if (_floor is not null && _now.Pieces == 0)
            {
                _now.Pieces = (int)_floor.allBrokens;
            }
        }

        if (_collect is not null && Component.Exists(_collect))
        {
            _now.PiecesCarried = _collect.piecesTaken;
        }

        // Broken pieces left lying are counted while the floor is still there: at the finish, and on the frame the level moves on.
        if (_floor is not null && Component.Exists(_floor) && _floor.isFinish && (_now.PiecesBroken == 0 || LevelNow() != _level))
        {
            int lying = 0;
            foreach (var piece in _floor.brokens)
            {
                lying += piece.GetComponent<BrokenManager>() is { isBroke: true } ? 1 : 0;
            }

            _now.PiecesBroken = _rules.piecesSold - _soldAtStart + lying;
        }
    }

    private void Close(int money)
    {
        _now.Seconds = _frames / 60.0;
        _now.PiecesSold = _rules.piecesSold - _soldAtStart;
        _now.PiecesBroken = Math.Max(_now.PiecesBroken, _now.PiecesSold);
        _now.MoneyAtEnd = money;
        _now.UpgradesBought = _player.shop.bought - _boughtAtStart;
        _now.WheelSpins = _player.panels.wheelSpins - _spinsAtStart;
        _now.SpeedLevel = _host.Settings.GetInt(SpeedUpgrade.LevelSpeedKey, 1);
        _now.LoadLevel = _host.Settings.GetInt(LoadUpgrade.LevelLoadKey, 1);
        Levels.Add(_now);
        _now = new LevelFigures { Style = _now.Style, Seed = _now.Seed, Level = LevelNow(), Scene = _now.Scene };
        _frames = 0;
        _soldAtStart = _rules.piecesSold;
        _boughtAtStart = _player.shop.bought;
        _spinsAtStart = _player.panels.wheelSpins;
    }

    private void Impression(ImpressionData data)
    {
        switch (data.AdFormat)
        {
            case HouseAdNetwork.InterstitialFormat:
                _now.Interstitials++;
                break;
            case HouseAdNetwork.RewardedFormat:
                _now.Rewarded++;
                break;
            default:
                _now.Banners++;
                break;
        }

        _now.Revenue += data.Revenue ?? 0;
    }

    private int LevelNow() => _host.Protected.GetInt(LevelManager.FakeLevelKey, 1);

    private int MoneyNow() => _host.Protected.GetInt(MoneyBankManager.MoneyKey, 0);
}
