/*
 * Runs the canvas effects: gain popups, coins in flight, the gain ticker, the counter's bump and
 * the fading flash. AwakeScreen must come first, since it sizes the per-popup and per-coin arrays
 * and hides what is not in use yet. Gains enter through AddPopup and FlyCoin, and UpdateScreen
 * then ages and moves whatever is live. FlyCoin also raises the ticker's target, which
 * UpdateTicker counts towards on its own, so the sum shown does not depend on how many coins fly.
 */
using System.Globalization;
using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Feedback;

/// <summary>Screen effects: "+N" popups rising over a sale, coins flying to the money counter, the flash.</summary>
public sealed partial class FeedbackEffects
{
    public Text[] popups = [];
    public RectTransform[] coins = [];

    /// <summary>"+N" under the money counter, counting up as the coins arrive.</summary>
    public Text? gainTicker;

    /// <summary>
    /// Index n holds "+n", built on first use and kept, so repeated amounts allocate no new string.
    /// </summary>
    private static readonly string?[] PlusTexts = new string?[10000];

    private RectTransform[] _popupRects = [];
    private float[] _popupAge = [];
    private int[] _popupAmount = [];
    /// <summary>
    /// Index of the popup that gathers sales, -1 before the first. It stays set after that popup
    /// fades; _livePopupIdle decides whether it may still gather.
    /// </summary>
    private int _livePopup = -1;
    private float _livePopupIdle;

    private Vector2[] _coinFrom = [];
    private float[] _coinAge = [];
    private int _nextCoin;
    private float _coinGap;

    private int _tickerShown;
    private int _tickerTarget;
    /// <summary>
    /// Starts beyond the 1.6 s limit in UpdateTicker, so the ticker begins as idle.
    /// </summary>
    private float _tickerIdle = 10f;
    private float _counterPop;

    private const float PopupSeconds = 1.1f;
    private const float CoinSeconds = 0.55f;

    /// <summary>Coins on their way to the counter now.</summary>
    public int flyingCoins { get; private set; }

    private void AwakeScreen()
    {
        _popupRects = new RectTransform[popups.Length];
        _popupAge = new float[popups.Length];
        _popupAmount = new int[popups.Length];
        for (int i = 0; i < popups.Length; i++)
        {
            _popupRects[i] = popups[i].GetComponent<RectTransform>()!;
            // Full age marks the popup as finished, which makes it a first choice for AddPopup.
            _popupAge[i] = PopupSeconds;
            popups[i].enabled = false;
        }

        _coinFrom = new Vector2[coins.Length];
        _coinAge = new float[coins.Length];
        for (int i = 0; i < coins.Length; i++)
        {
            _coinAge[i] = CoinSeconds;
            coins[i].gameObject.SetActive(false);
        }

        if (flash is not null)
        {
            flash.enabled = false;
        }

        if (gainTicker is not null)
        {
            gainTicker.enabled = false;
        }
    }

    private void AddPopup(Vector2 at, int amount)
    {
        if (popups.Length == 0)
        {
            return;
        }

        // One popup gathers a whole run of sales; a new one starts after a pause.
        if (_livePopup < 0 || _livePopupIdle > 0.5f)
        {
            // The greatest age wins: finished popups stand at PopupSeconds or more, and if all are
            // busy the one nearest its end is cut short.
            _livePopup = Array.IndexOf(_popupAge, _popupAge.Max());
            _popupAmount[_livePopup] = 0;
            _popupRects[_livePopup].anchoredPosition = at;
        }

        int i = _livePopup;
        // Sales of 1, 1 and 3 less than half a second apart end as a single "+5". Only the age
        // restarts, not the position, so a long run keeps rising from where it began.
        _popupAmount[i] += amount;
        _popupAge[i] = 0f;
        _livePopupIdle = 0f;
        popups[i].enabled = true;
        popups[i].text = Plus(_popupAmount[i]);
    }

    private void FlyCoin(Vector2 from, int amount)
    {
        // With the counter slid off screen (a stand or a panel open) there is nowhere to fly to.
        if (!CounterShown())
        {
            return;
        }

        // Added before the throttle below can return, so a sale without a coin still reaches the
        // ticker.
        _tickerTarget += amount;
        _tickerIdle = 0f;
        // Throttled to a coin every 70 ms; the ticker counts every sale all the same.
        if (coins.Length == 0 || (_coinGap > 0f && amount > 0 && amount < 10))
        {
            // Only amounts from 1 to 9 wait out the gap. The zero-amount coins of Rewarded pass
            // it, so its shower leaves together.
            return;
        }

        _coinGap = 0.07f;
        int i = _nextCoin;
        _nextCoin = (_nextCoin + 1) % coins.Length;
        if (!coins[i].gameObject.activeSelf)
        {
            // A coin reused in mid-flight is already counted, so only a hidden one raises the
            // count.
            flyingCoins++;
            coins[i].gameObject.SetActive(true);
        }

        _coinFrom[i] = from;
        _coinAge[i] = 0f;
        coins[i].anchoredPosition = from;
    }

    private void UpdateScreen(float dt)
    {
        _livePopupIdle += dt;
        _coinGap -= dt;
        for (int i = 0; i < popups.Length; i++)
        {
            if (!popups[i].enabled)
            {
                continue;
            }

            _popupAge[i] += dt;
            float k = _popupAge[i] / PopupSeconds;
            if (k >= 1f && !(i == _livePopup && _livePopupIdle < 0.5f))
            {
                popups[i].enabled = false;
                continue;
            }

            var p = _popupRects[i].anchoredPosition;
            _popupRects[i].anchoredPosition = new Vector2(p.X, p.Y + dt * 120f);
            var c = popups[i].color;
            // Opaque for the first 60% of its life, then fading evenly to nothing.
            popups[i].color = new Color(c.r, c.g, c.b, Math.Clamp((1f - k) * 2.5f, 0f, 1f));
            // The gathering popup jumps to 1.36 times its size on each sale and settles within 0.3
            // s.
            float pop = 1f + MathF.Max(0f, 0.3f - _livePopupIdle) * (i == _livePopup ? 1.2f : 0f);
            _popupRects[i].transform.localScale = new Vector3(pop, pop, 1f);
        }

        // Read every frame, so coins in flight follow a counter that moves.
        var target = MoneyPoint();
        for (int i = 0; i < coins.Length; i++)
        {
            if (!coins[i].gameObject.activeSelf)
            {
                continue;
            }

            _coinAge[i] += dt;
            float k = MathF.Min(1f, _coinAge[i] / CoinSeconds);
            // Up and over in an arc, quickening towards the counter.
            var mid = (_coinFrom[i] + target) / 2f + new Vector2(0f, 220f);
            // The three lerps trace a quadratic curve with mid as its control point. Squaring k
            // gives the slow start: at half the time the coin is a quarter of the way along the
            // curve's parameter.
            float e = k * k;
            var a = Vector2.Lerp(_coinFrom[i], mid, e);
            var b = Vector2.Lerp(mid, target, e);
            coins[i].anchoredPosition = Vector2.Lerp(a, b, e);
            float s = 1f - 0.35f * k;
            coins[i].transform.localScale = new Vector3(s, s, 1f);
            if (k >= 1f)
            {
                coins[i].gameObject.SetActive(false);
                flyingCoins--;
                _counterPop = 1f;
                PlayVoice(coinClip, 0.25f, Next(0.95f, 1.15f));
            }
        }

        UpdateTicker(dt);
        if (moneyTarget is not null)
        {
            // Falls from 1 to 0 in a sixth of a second. The sine is zero at both ends, so the
            // counter swells to 1.12 halfway and returns to its own size without a jump.
            _counterPop = MathF.Max(0f, _counterPop - dt * 6f);
            float s = 1f + MathF.Sin(_counterPop * MathF.PI) * 0.12f;
            moneyTarget.transform.localScale = new Vector3(s, s, 1f);
        }

        if (flash is not null)
        {
            // The 0.45 set by RocketBurst is gone in a quarter of a second, after which the image
            // is switched off.
            _flashAlpha = MathF.Max(0f, _flashAlpha - dt * 1.8f);
            flash.enabled = _flashAlpha > 0f;
            var c = flash.color;
            flash.color = new Color(c.r, c.g, c.b, _flashAlpha);
        }
    }

    private void UpdateTicker(float dt)
    {
        if (gainTicker is null)
        {
            return;
        }

        _tickerIdle += dt;
        if (_tickerShown < _tickerTarget)
        {
            // Counts up quickly, faster the more there is to go.
            int step = Math.Max(1, (int)MathF.Ceiling((_tickerTarget - _tickerShown) * MathF.Min(1f, dt * 8f)));
            // With 10 to go and dt at 0.02 the step is 1.6 rounded up to 2. The minimum of 1 gets
            // the last units counted, and the Min here stops any overshoot.
            _tickerShown = Math.Min(_tickerTarget, _tickerShown + step);
            gainTicker.text = Plus(_tickerShown);
        }

        bool show = _tickerShown > 0 && _tickerIdle < 1.6f && CounterShown();
        gainTicker.enabled = show;
        // The sum is dropped only after the idle time. A ticker hidden because the counter slid
        // away keeps its sum and can return with it.
        if (!show && _tickerIdle >= 1.6f)
        {
            _tickerShown = _tickerTarget = 0;
        }
    }

    /// <summary>
    /// The counter must be active and lie wholly inside the window; one that is partly off an edge
    /// counts as hidden.
    /// </summary>
    private bool CounterShown()
    {
        if (moneyTarget is null || !moneyTarget.gameObject.activeInHierarchy)
        {
            return false;
        }

        var r = moneyTarget.ScreenRect();
        var w = host.Ui.WindowSize;
        return r.x >= 0f && r.y >= 0f && r.x + r.width <= w.X && r.y + r.height <= w.Y;
    }

    private Vector2 MoneyPoint()
    {
        if (moneyTarget is null || layer is null)
        {
            return Vector2.Zero;
        }

        var r = moneyTarget.ScreenRect();
        // Aims a fifth of the way in from the counter's left edge, at mid height, in canvas units
        // because coins are placed by anchoredPosition.
        return layer.ScreenToCanvas(new Vector2(r.x + r.width * 0.2f, r.y + r.height / 2f));
    }

    private static string Plus(int n)
    {
        // A negative n becomes a huge unsigned number, so this one test keeps both negatives and
        // 10000 upwards out of the table.
        if ((uint)n < PlusTexts.Length)
        {
            return PlusTexts[n] ??= "+" + n.ToString(CultureInfo.InvariantCulture);
        }

        return "+" + n.ToString(CultureInfo.InvariantCulture);
    }
}
