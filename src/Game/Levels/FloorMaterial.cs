using Dozer.Platform.Graphics;

namespace Dozer.Game.Levels;

/// <summary>The look of one category of floor piece: its colours intact and broken, and its shape.</summary>
public sealed record FloorMaterial(string Category, Color Intact, Color Broken, float Height, float Size, float Variation);
