using System.Globalization;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Objects;
using Dozer.Platform.Tweens;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// The once-a-day rule of the prize wheel: its window is shown at level start once 24 hours have passed since the
/// wheel was last finished ("LastWheelShown", local ticks). The first run only records the time; a record that
/// cannot be read counts as a first run; a clock set back shows nothing until 24 hours past the record.
/// </summary>
public sealed class SpinRewardedManager : Component
{
    public const string LastShownKey = "LastWheelShown";
    public const float CloseSeconds = 0.35f;
    public static readonly TimeSpan Interval = TimeSpan.FromHours(24);

    public GameObject? rewardObject;

    public Transform? wheelBack;

    /// <summary>Optional: the HUD gate, so the dozer stands still while the wheel is up.</summary>
    public StopAllForButton? stopAll;

    private bool _finished;

    /// <summary>The wheel window was shown in this level.</summary>
    public bool isShown { get; private set; }

    protected override void Start()
    {
        if (TryReadLastShown(out long ticks))
        {
            if (NowTicks() - ticks >= Interval.Ticks)
            {
                isShown = true;
                rewardObject?.SetActive(true);
                stopAll?.Close();
            }

            return;
        }

        WriteNow();
    }

    /// <summary>Records the time and closes the window (once).</summary>
    public void Finish()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        WriteNow();
        stopAll?.Open();
        if (wheelBack is null)
        {
            rewardObject?.SetActive(false);
            return;
        }

        var window = rewardObject;
        wheelBack.TweenScale(0f, CloseSeconds).OnComplete(() => window?.SetActive(false));
    }

    private bool TryReadLastShown(out long ticks)
    {
        ticks = 0;
        return Settings.HasKey(LastShownKey)
            && long.TryParse(Settings.GetString(LastShownKey), NumberStyles.None, CultureInfo.InvariantCulture, out ticks)
            && ticks <= DateTime.MaxValue.Ticks;
    }

    private long NowTicks() => host.Clock.GetLocalNow().DateTime.Ticks;

    private void WriteNow() => Settings.SetString(LastShownKey, NowTicks().ToString(CultureInfo.InvariantCulture));
}
