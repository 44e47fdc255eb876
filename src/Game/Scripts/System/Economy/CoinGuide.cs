using System.Numerics;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>The one-time hint under the coins panel's list: gone for good after the first touch or click, and the list takes its room back.</summary>
public sealed class CoinGuide : Component
{
    public const string CoinGuideKey = "CoinGuide";
    public const float HideDelay = 0.2f;

    /// <summary>The list the hint sits under; it gets its bottom back when the hint goes.</summary>
    public RectTransform? list;

    public float listBottom;

    private bool _dismissed;

    protected override void OnEnable()
    {
        if (Settings.HasKey(CoinGuideKey))
        {
            _dismissed = true;
            GiveBackRoom();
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
        GiveBackRoom();
        Destroy(gameObject, HideDelay);
    }

    private void GiveBackRoom()
    {
        if (list is not null && Exists(list))
        {
            list.offsetMin = new Vector2(list.offsetMin.X, listBottom);
        }
    }
}
