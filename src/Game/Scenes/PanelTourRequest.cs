namespace Dozer.Game.Scenes;

/// <summary>Asks the level's panels to show themselves in a fixed tour (unattended window runs); set on the host's instances before the level loads.</summary>
public sealed class PanelTourRequest;
