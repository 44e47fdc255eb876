using Dozer.Game.Audio;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scenes;

/// <summary>A level scene as built, handed to the prefabs that add their parts (selling, coins, pictures, upgrades).</summary>
public sealed class LevelScene
{
    public required Host Host { get; init; }

    public required LevelDefinition Definition { get; init; }

    public required GameContent Content { get; init; }

    public required GameSounds Sounds { get; init; }

    public required LevelManager LevelManager { get; init; }

    /// <summary>The floors: one on a normal level, one per layout on a pixel level (each under its own hidden layout object).</summary>
    public required IReadOnlyList<BrokenParent> Floors { get; init; }

    /// <summary>The layout objects of a pixel level, in file order (empty on a normal level).</summary>
    public required IReadOnlyList<GameObject> PixelLayouts { get; init; }

    public ChoosePixel? ChoosePixel { get; init; }

    public required DozerParts Dozer { get; init; }

    public required HudParts Hud { get; init; }

    public required MoneyBankManager Money { get; init; }

    public required VibrationManager Vibration { get; init; }

    public required BrokenSound BrokenSound { get; init; }

    public required CameraManager Cameras { get; init; }

    public required CameraFollow PlayCamera { get; init; }

    /// <summary>The plane under the floor of a normal level, where its picture lies.</summary>
    public GameObject? PicturePlane { get; init; }

    /// <summary>The top of the level's ground round the floor, which the map variants paint.</summary>
    public MeshRenderer? Ground { get; init; }

    /// <summary>The floor of a normal level.</summary>
    public BrokenParent Floor => Floors[0];
}
