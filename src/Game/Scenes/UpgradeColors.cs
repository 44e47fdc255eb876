using Dozer.Platform.Graphics;

namespace Dozer.Game.Scenes;

/// <summary>The colours the upgrade family's stands, offers and windows share.</summary>
public static class UpgradeColors
{
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color Green = new(0.25f, 0.78f, 0.35f);
    public static readonly Color AdPurple = new(0.55f, 0.32f, 0.95f);
    public static readonly Color CardColor = new(1f, 1f, 1f, 0.97f);

    /// <summary>The navy sheet behind the upgrade menu, the tools button and the map browser.</summary>
    public static readonly Color Sheet = new(0.13f, 0.17f, 0.3f, 0.94f);
}
