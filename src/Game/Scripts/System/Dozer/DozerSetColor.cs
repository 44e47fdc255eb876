using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>Paints the dozer's body with the saved colour choice ("DozerColor").</summary>
public sealed class DozerSetColor : Component
{
    public const string DozerColorKey = "DozerColor";

    public Material[] mats = [];

    public Material? dozerMat;

    protected override void Awake() => Apply();

    /// <summary>Paints the body with the saved choice again (the costume panel calls it after a change).</summary>
    public void Apply()
    {
        if (dozerMat is null || mats.Length == 0)
        {
            return;
        }

        int c = Settings.GetInt(DozerColorKey, 0);
        var m = mats[c >= 0 && c < mats.Length ? c : 0];
        dozerMat.SetColor(Material.ColorProperty, m.color);
        dozerMat.SetColor(Material.EmissionColorProperty, m.GetColor(Material.EmissionColorProperty));
    }
}
