using System.Numerics;
using Dozer.Platform.Audio;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Feedback;

/// <summary>
/// What answers the player's actions on screen and in the speakers: chips and dust where a piece breaks, the
/// stack bouncing as a piece lands, "+N" rising over a sell zone, coins flying to the money counter, a shake
/// and flash when rockets burst, the progress bar's glow and the star's pop. The game's parts tell it what
/// happened; it owns no rule of play. Everything is pooled, so a busy frame allocates nothing.
/// </summary>
public sealed partial class FeedbackEffects : Component
{
    public static FeedbackEffects? Instance { get => Singleton<FeedbackEffects>.Instance; set => Singleton<FeedbackEffects>.Instance = value; }

    /// <summary>The play view, for placing screen effects over world points.</summary>
    public Camera? view;

    /// <summary>The effects canvas (above the HUD, below panels).</summary>
    public Canvas? layer;

    /// <summary>Where flying coins end: the money counter.</summary>
    public RectTransform? moneyTarget;

    /// <summary>The carry anchor, squashed a little as each piece lands.</summary>
    public Transform? stackAnchor;

    public Image? bar;
    public Image? barGlow;
    public Image? star;
    public Image? flash;

    /// <summary>Short voices for sale ticks and coin arrivals, used in turn so their pitches do not step on each other.</summary>
    public AudioSource[] voices = [];
    public AudioClip? sellTick;
    public AudioClip? coinClip;
    public AudioClip? rewardClip;
    public AudioClip? burstClip;
    public AudioClip? clickClip;

    /// <summary>The camera rig shaken when rockets burst.</summary>
    public IShakeable? shakeTarget;

    private readonly Action<Button> _click;
    private uint _seed = 0x2545F491u;
    private int _voice;
    private float _saleStreakAge = 10f;
    private int _saleStreak;
    private float _flashAlpha;
    private float _shake;
    private float _glow;
    private float _lastFill;
    private bool _starShown;
    private float _starPop;
    private float _stackSquash;

    public FeedbackEffects() => _click = _ => PlayVoice(clickClip, 0.5f, 1f);

    protected override void Awake()
    {
        Singleton<FeedbackEffects>.Claim(this, keepAcrossLoads: false);
        AwakeChips();
        AwakeScreen();
    }

    protected override void OnEnable() => host.Ui.ButtonPressed += _click;

    protected override void OnDisable() => host.Ui.ButtonPressed -= _click;

    protected override void Start()
    {
        _lastFill = bar?.fillAmount ?? 0f;
        _starShown = star?.enabled ?? false;
    }

    /// <summary>A piece broke at <paramref name="at"/>: chips of its colour and a puff of dust.</summary>
    public void Broke(Vector3 at, Color color) => Burst(at, color, 5, dust: true);

    /// <summary>Pieces landed on the stack this frame.</summary>
    public void Stacked(int pieces)
    {
        if (pieces > 0)
        {
            _stackSquash = 1f;
        }
    }

    /// <summary>A piece sold in a zone at <paramref name="zone"/> for <paramref name="amount"/>.</summary>
    public void Sold(Vector3 zone, int amount)
    {
        _saleStreak = _saleStreakAge < 0.8f ? _saleStreak + 1 : 0;
        _saleStreakAge = 0f;
        // Each sale of a run rings a little higher, so a long sale climbs.
        PlayVoice(sellTick, 0.35f, 1f + MathF.Min(0.8f, _saleStreak * 0.025f));
        var screen = ScreenOf(zone + new Vector3(0f, 1.5f, 0f));
        if (screen is { } s)
        {
            AddPopup(s, amount);
            FlyCoin(s, amount);
        }
    }

    /// <summary>A gain that is not a sale (a gift, a prize, a reward): a chime and a shower of coins from the middle.</summary>
    public void Rewarded(int amount)
    {
        PlayVoice(rewardClip, 0.7f, 1f);
        if (layer is null)
        {
            return;
        }

        var centre = layer.size / 2f;
        AddPopup(centre, amount);
        for (int i = 0; i < 8; i++)
        {
            FlyCoin(centre + new Vector2(Next(-160f, 160f), Next(-80f, 80f)), i == 0 ? amount : 0);
        }
    }

    /// <summary>Rockets burst at <paramref name="at"/>: a short shake, a white flash and chips.</summary>
    public void RocketBurst(Vector3 at)
    {
        _shake = 1f;
        _flashAlpha = 0.45f;
        PlayVoice(burstClip, 0.6f, Next(0.9f, 1.1f));
        Burst(at, new Color(0.55f, 0.5f, 0.45f), 14, dust: true);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        _saleStreakAge += dt;
        UpdateChips(Time.deltaTime);
        UpdateScreen(dt);
        UpdateBar(dt);
        if (stackAnchor is not null)
        {
            _stackSquash = MathF.Max(0f, _stackSquash - dt * 7f);
            float s = MathF.Sin(_stackSquash * MathF.PI) * 0.12f;
            stackAnchor.localScale = new Vector3(1f + s, 1f - s, 1f + s);
        }
    }

    protected override void LateUpdate()
    {
        if (shakeTarget is null)
        {
            return;
        }

        _shake = MathF.Max(0f, _shake - Time.unscaledDeltaTime * 3f);
        float a = _shake * _shake * 0.35f;
        shakeTarget.Shake = a <= 0f ? Vector3.Zero : new Vector3(Next(-a, a), Next(-a, a), Next(-a, a));
    }

    private void UpdateBar(float dt)
    {
        if (bar is not null)
        {
            float fill = bar.fillAmount;
            if (fill > _lastFill)
            {
                _glow = MathF.Min(1f, _glow + (fill - _lastFill) * 40f + 0.15f);
            }

            _lastFill = fill;
            _glow = MathF.Max(0f, _glow - dt * 1.5f);
            if (barGlow is not null)
            {
                barGlow.fillAmount = fill;
                var c = barGlow.color;
                barGlow.color = new Color(c.r, c.g, c.b, 0.55f * _glow);
            }
        }

        if (star is not null)
        {
            if (star.enabled && !_starShown)
            {
                _starPop = 1f;
                PlayVoice(rewardClip, 0.6f, 1.25f);
            }

            _starShown = star.enabled;
            _starPop = MathF.Max(0f, _starPop - dt * 2.5f);
            float s = 1f + MathF.Sin(_starPop * MathF.PI) * 0.6f;
            star.transform.localScale = new Vector3(s, s, 1f);
        }
    }

    private void PlayVoice(AudioClip? clip, float volume, float pitch)
    {
        if (clip is null || voices.Length == 0)
        {
            return;
        }

        var v = voices[_voice];
        _voice = (_voice + 1) % voices.Length;
        v.volume = volume;
        v.pitch = pitch;
        v.PlayOneShot(clip);
    }

    private Vector2? ScreenOf(Vector3 world)
    {
        if (view is null || layer is null)
        {
            return null;
        }

        var window = host.Ui.WindowSize;
        var p = view.WorldToScreenPoint(world, window);
        if (p.Z <= 0f)
        {
            return null;
        }

        return layer.ScreenToCanvas(new Vector2(p.X, p.Y));
    }

    // The effects' own random numbers, so the look of a burst never moves the game's seeded draws.
    private float Next(float min, float max)
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return min + (max - min) * (_seed / (float)uint.MaxValue);
    }
}
