using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scenes;

/// <summary>The parts of a built dozer that the level and its other prefabs wire to.</summary>
public sealed record DozerParts(
    GameObject Root,
    PlayerMove Move,
    PlayerRotate Rotate,
    StandMove Stand,
    PlayerSound Sound,
    DozerSelect Select,
    DozerSetColor Paint,
    ToolsSelect Tools,
    GuideArrow Arrow,
    Transform StackPoint,
    Material BodyMaterial);
