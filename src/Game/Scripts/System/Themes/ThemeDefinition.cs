namespace Dozer.Game.Scripts.System.Themes;

/// <summary>A theme as listed in content/pictures/themes.yaml, with its pictures read.</summary>
public sealed record ThemeDefinition(string Id, string Name, IReadOnlyList<PictureDefinition> Pictures);
