using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>The level's hidden extra sell zones; the ones unlocked for good (by rewards) are shown.</summary>
public sealed class ExtraSellAreas : Component
{
    public const string ExtraSellKey = "ExtraSell";

    public GameObject[] sellAreas = [];

    protected override void Awake()
    {
        if (Settings.HasKey(ExtraSellKey))
        {
            Show(Settings.GetInt(ExtraSellKey));
        }
    }

    public void ActiveSellArea()
    {
        if (!Settings.HasKey(ExtraSellKey))
        {
            Settings.SetInt(ExtraSellKey, 1);
            Show(1);
        }
        else if (Settings.GetInt(ExtraSellKey) == 1)
        {
            Settings.SetInt(ExtraSellKey, 2);
            Show(2);
        }
    }

    private void Show(int count)
    {
        // A saved count above the zones this scene holds shows what there is.
        int n = Math.Min(count, sellAreas.Length);
        for (int i = 0; i < n; i++)
        {
            sellAreas[i]?.SetActive(true);
        }
    }
}
