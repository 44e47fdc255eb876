using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Audio;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Physics;

namespace Dozer.Game.Scenes;

/// <summary>The upgrade stand's pad on the floor, with its sign and the trigger that opens the upgrade menu.</summary>
public static class UpgradeStandPrefab
{
    public const string StandName = "UpgradeStand";

    public static UpgradeOpen Build(Host h, Vector2 at, CameraManager cameras, StopAllForButton gate, StandMove dozerStand, VibrationManager? vibration, AudioClip click)
    {
        var sign = UpgradeModels.Sign(h, "Stand sign", Models.Glow("Stand arrow", new Color(0.3f, 0.85f, 1f), 0.5f), SignShape.Up);
        var pad = UpgradeModels.BuildPad(h, StandName, new Vector3(at.X, 0.02f, at.Y), 2.2f, new Color(0.2f, 0.62f, 1f), sign);
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1f, 0f);
        trigger.size = new Vector3(3.6f, 2f, 3.6f);
        var stand = pad.AddComponent<UpgradeOpen>();
        stand.cameraManager = cameras;
        stand.stopAllForButton = gate;
        stand.stand = dozerStand;
        // The costume button it slides is the paint panel's, wired when the panels are built.
        stand.vibrationManager = vibration;
        stand.audioSource = pad.AddComponent<AudioSource>();
        stand.audioClip = click;
        return stand;
    }
}
