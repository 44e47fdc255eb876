using System.Globalization;
using System.Numerics;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Audio;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>
/// The moment the floor's goal is reached: a "Level complete" banner pops in with what the level earned and the
/// fanfare plays, while the gate slides the next button into the middle; the banner leaves when next is pressed
/// and the picture card takes over.
/// </summary>
public sealed class LevelCompleteBanner : Component
{
    public StopAllForButton? gate;
    public MoneyBankManager? money;
    public NextButton? next;

    /// <summary>The banner, hidden until the finish.</summary>
    public GameObject? banner;
    public Text? earnings;
    public AudioSource? source;
    public AudioClip? fanfare;

    private int _last;
    private int _earned;
    private bool _shown;
    private float _age;

    /// <summary>Money gained in this level so far (spending does not take from it).</summary>
    public int earned => _earned;

    protected override void Start()
    {
        _last = money?.money ?? 0;
        banner?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (money is not null)
        {
            int now = money.money;
            if (now > _last)
            {
                _earned += now - _last;
            }

            _last = now;
        }

        if (!_shown && gate is { isFinal: true })
        {
            _shown = true;
            _age = 0f;
            if (earnings is not null)
            {
                earnings.text = "+" + _earned.ToString(CultureInfo.InvariantCulture);
            }

            banner?.SetActive(true);
            source?.PlayOneShot(fanfare);
        }

        if (!_shown || banner is null)
        {
            return;
        }

        // Pressed: the picture card is next, so the banner makes way.
        if (next is not null && next.GetComponent<Image>() is { enabled: false })
        {
            banner.SetActive(false);
            return;
        }

        _age += Time.unscaledDeltaTime;
        float k = MathF.Min(1f, _age / 0.35f);
        float s = k < 1f ? 0.6f + 0.55f * MathF.Sin(k * MathF.PI * 0.75f) : 1f;
        banner.transform.localScale = new Vector3(s, s, 1f);
    }
}
