using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>The one-time hint over the coins panel: gone for good after the first touch or click.</summary>
public sealed class CoinGuide : Component
{
    public const string CoinGuideKey = "CoinGuide";
    public const float HideDelay = 0.2f;

    private bool _dismissed;

    protected override void OnEnable()
    {
        if (Settings.HasKey(CoinGuideKey))
        {
            _dismissed = true;
            Destroy(gameObject);
        }
    }

    protected override void Update()
    {
        if (_dismissed || !Input.pointerPressed)
        {
            return;
        }

        _dismissed = true;
        Settings.SetString(CoinGuideKey, "OK");
        Destroy(gameObject, HideDelay);
    }
}
