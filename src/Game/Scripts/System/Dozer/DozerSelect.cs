using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>Shows the saved dozer model and the won extras (extra blade, crown).</summary>
public sealed class DozerSelect : Component
{
    public const string DozerModelKey = "DozerModel";
    public const string ExtraBladeKey = "ExtraBladeRW";
    public const string CrownKey = "CrownRW";

    public GameObject[] dozers = [];

    public GameObject? extraBlade;

    public GameObject? crown;

    public int _index;

    protected override void Awake()
    {
        Show(Settings.GetInt(DozerModelKey, 0));
        if (Settings.HasKey(ExtraBladeKey))
        {
            extraBlade?.SetActive(true);
        }

        if (Settings.HasKey(CrownKey))
        {
            crown?.SetActive(true);
        }
    }

    public void ChangeDozer1()
    {
        Show(1);
        Settings.SetInt(DozerModelKey, 1);
    }

    public void ActiveExtraBlade()
    {
        extraBlade?.SetActive(true);
        Settings.SetString(ExtraBladeKey, "OK");
    }

    public void OpenCrown()
    {
        crown?.SetActive(true);
        Settings.SetString(CrownKey, "OK");
    }

    private void Show(int index)
    {
        // A saved model this build does not have (an edited or stale save) shows the first.
        _index = index >= 0 && index < dozers.Length ? index : 0;
        foreach (var d in dozers)
        {
            d.SetActive(false);
        }

        if (dozers.Length > 0)
        {
            dozers[_index].SetActive(true);
        }
    }
}
