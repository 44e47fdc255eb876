using System.Numerics;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Autoplay;

/// <summary>
/// Trips to the upgrade stand: when the dozer is empty and the money covers an upgrade, it drives onto the stand,
/// presses the cards it can pay for (now and then a card that asks for an ad instead), then drives off again.
/// Steers through the axes and presses through the pointer, as the scripted player does.
/// </summary>
public sealed class ShopTrips
{
    private const int PressEvery = 25;
    private const int GiveUpFrames = 1200;
    private const int MenuFrames = 45;


    private readonly Host _host;
    private readonly IButtonPresses _taps;
    private readonly SharedRandom _random;
    private readonly List<PricedUpgrade> _priced = new();
    private readonly List<DozerExtraUpgrade> _extras = new();
    private UpgradeOpen? _stand;
    private MoneyBankManager? _bank;
    private bool _going;
    private int _frames;
    private int _leave;
    private int _pressIn;
    private int _misses;
    private long _restUntil;
    private int _moneyAtRest = -1;
    private int _carriedBefore;

    public ShopTrips(Host host, IButtonPresses taps, SharedRandom random)
    {
        _host = host;
        _taps = taps;
        _random = random;
    }

    public float adChance { get; init; } = 0.25f;

    /// <summary>Frames after a trip before the next one may start.</summary>
    public int restFrames { get; init; } = 900;

    /// <summary>Trips start with a load on board too.</summary>
    public bool withLoad { get; init; }

    public int trips { get; private set; }

    public int bought { get; private set; }

    public void NewLevel()
    {
        _stand = null;
        _bank = null;
        _going = false;
        _leave = 0;
        _restUntil = 0;
        _moneyAtRest = -1;
        _carriedBefore = 0;
        _priced.Clear();
        _extras.Clear();
    }

    /// <summary>The axes for this frame while a trip is on; false when there is none.</summary>
    public bool Steer(Vector3 here, int carried, long frame, out Vector2 axes)
    {
        axes = Vector2.Zero;
        if (_leave > 0)
        {
            _leave--;
            axes = Away(here);
            return true;
        }

        if (!_going)
        {
            // With an empty dozer every half second, and whenever a load has just been sold: the collector sweeps up
            // pieces round a zone beside the floor while it sells, so a dozer may leave the zone never quite empty.
            bool sold = carried < _carriedBefore;
            _carriedBefore = carried;
            if (((carried > 0 && !withLoad) || frame % 30 != 0) && !sold)
            {
                return false;
            }

            if (frame < _restUntil || !Find() || !CanBuySomething())
            {
                return false;
            }

            _going = true;
            _frames = 0;
            _pressIn = 0;
            _misses = 0;
            trips++;
        }

        if (++_frames > GiveUpFrames || _stand is null || !Component.Exists(_stand))
        {
            End();
            _restUntil = frame + restFrames;
            return false;
        }

        if (!_stand.isOpen)
        {
            var to = _stand.transform.position - here;
            axes = Vector2.Normalize(new Vector2(to.X, to.Z) + new Vector2(1e-4f, 0f));
            // The menu slides in when the dozer arrives: the first press waits for it.
            _pressIn = MenuFrames;
            return true;
        }

        // On the stand: hold still and press what can be had.
        if (--_pressIn <= 0)
        {
            _pressIn = PressEvery;
            if (PressACard())
            {
                _misses = 0;
                _moneyAtRest = -1;
            }
            else if (++_misses >= 3)
            {
                // Nothing to be had after all: not again before the money has grown.
                End();
                _restUntil = frame + restFrames;
                _moneyAtRest = _bank!.money;
            }
        }

        return true;
    }

    private void End()
    {
        _going = false;
        _leave = 50;
    }

    private Vector2 Away(Vector3 here)
    {
        if (_stand is null || !Component.Exists(_stand))
        {
            return Vector2.UnitY;
        }

        var d = here - _stand.transform.position;
        var flat = new Vector2(d.X, d.Z);
        return flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.UnitY;
    }

    private bool Find()
    {
        if (_stand is null || !Component.Exists(_stand))
        {
            _stand = _host.FindObjectOfType<UpgradeOpen>();
            _bank = _host.FindObjectOfType<MoneyBankManager>();
            _priced.Clear();
            _priced.AddRange(_host.FindObjectsOfType<PricedUpgrade>(includeInactive: true));
            _extras.Clear();
            _extras.AddRange(_host.FindObjectsOfType<DozerExtraUpgrade>(includeInactive: true));
        }

        return _stand is not null && _bank is not null;
    }

    private bool CanBuySomething()
    {
        int money = _bank!.money;
        foreach (var u in _priced)
        {
            // The card's buy or ad mode is set when the stand opens; before that only its price counts.
            if (u.price >= 1 && u.price <= money && money > _moneyAtRest)
            {
                return true;
            }
        }

        foreach (var x in _extras)
        {
            if (x.button is { interactable: true } && x.price >= 1 && x.price <= money && money > _moneyAtRest)
            {
                return true;
            }
        }

        return false;
    }

    // One card a press: one the money covers, else (now and then) one that offers an ad.
    private bool PressACard()
    {
        int money = _bank!.money;
        foreach (var u in _priced)
        {
            if (!u.IsAdsButton && u.price <= money && _taps.Tap(u.gameObject.GetComponent<Button>()))
            {
                bought++;
                return true;
            }
        }

        foreach (var x in _extras)
        {
            if (x.price <= money && _taps.Tap(x.button))
            {
                bought++;
                return true;
            }
        }

        foreach (var u in _priced)
        {
            if (u.IsAdsButton && !u.AdWaiting && _random.value < adChance && _taps.Tap(u.gameObject.GetComponent<Button>()))
            {
                return true;
            }
        }

        return false;
    }
}
