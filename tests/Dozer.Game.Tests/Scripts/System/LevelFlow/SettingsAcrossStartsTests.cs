/*
 * Presses the pause panel's buttons through simulated pointer taps, then restarts the host and
 * checks that sound and vibration are still off. The taps go through the interface, so a button
 * that is covered or out of reach fails the test.
 */
using System.Numerics;
using Dozer.Game.Autoplay;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Testing;
using Dozer.Platform.Ui;

namespace Dozer.Game.Tests.Scripts.System.LevelFlow;

public class SettingsAcrossStartsTests
{
    /// <summary>
    /// Retries for up to 60 steps; a button not found yet counts as a failed try. Once the tap has
    /// begun, it is carried on after one step and given another to take effect.
    /// </summary>
    private static void Press(TestHost test, PointerTaps taps, string name)
    {
        // A panel slides in: the button is pressed once a press would reach it.
        for (int i = 0; i < 60 && !taps.Tap(test.Host.Find(name)?.GetComponent<Button>()); i++)
        {
            test.Step();
        }

        Assert.True(taps.busy, $"'{name}' could not be pressed");
        test.Step();
        taps.Continue();
        test.Step();
    }

    [Fact]
    public void Sound_and_vibration_switched_off_in_the_pause_panel_stay_off_in_the_next_start()
    {
        var level = Fixture.Level(Fixture.NormalLevel(["grpsi", "agrps"]));
        using var test = Fixture.World([level]);
        test.LoadScene(1);
        test.Step(5);
        var taps = new PointerTaps(test.Host);
        Press(test, taps, HudPrefab.PauseButtonName);
        Press(test, taps, "Sound");
        Press(test, taps, "Vibration");
        Press(test, taps, "Resume");
        Assert.False(test.Get<PausePanel>().SoundOn);

        test.Restart();
        test.Host.Ui.WindowSize = new Vector2(540f, 960f);
        test.LoadScene(1);
        test.Step(5);
        Assert.False(test.Get<PausePanel>().SoundOn);
        Assert.False(test.Get<VibrationManager>().IsOn);
    }
}
