using Dozer.Platform.Input;
using Dozer.Platform.Loop;

namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>The light haptic tap, through the running host's haptics (a short gamepad rumble on the desktop).</summary>
public static class Vibration
{
    public static void VibrationFunc() => Host.current?.Services.Get<IHaptics>()?.LightImpact();
}
