/*
 * Plays the pause panel inside a hosted game world, with a fake device standing where the real
 * sound and window controls would be. Each test registers that fake before loading the scene,
 * takes a step so the scene is running, and then compares the panel's labels with what reached the
 * device. One test opens two worlds in turn over the same data directory, so what the second one
 * shows must have come from disk. The other follows Esc through game time, looping sound and
 * steering, then loads the scene again in the same world.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Input;

namespace Dozer.Game.Tests.Scripts.System.LevelFlow;

public class PausePanelTests
{
    /// <summary>
    /// Keeps the controls in plain properties. A new one starts unmuted with both volumes at 1, so
    /// any other value seen after a scene load was put there by the game.
    /// </summary>
    private sealed class Device : IDeviceControls
    {
        public bool soundMuted { get; set; }

        public bool isFullscreen { get; private set; }

        public float musicVolume { get; set; } = 1f;

        public float effectsVolume { get; set; } = 1f;

        public (int Width, int Height) windowSize { get; set; } = (540, 960);

        public void ToggleFullscreen() => isFullscreen = !isFullscreen;

        /// <summary>
        /// Choosing a size also ends fullscreen here, which lets the test see that the panel went
        /// through this call and did not merely change its label.
        /// </summary>
        public void SetWindowSize(int width, int height)
        {
            isFullscreen = false;
            windowSize = (width, height);
        }
    }

    /// <summary>
    /// Both worlds share one directory with a random name, so runs side by side cannot read each
    /// other's settings.
    /// </summary>
    [Fact]
    public void Volumes_window_size_and_interface_scale_step_from_the_panel_and_the_saved_ones_hold_in_the_next_start()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dozer-pause-" + Guid.NewGuid().ToString("N"));
        try
        {
            var level = Fixture.Level(Fixture.NormalLevel(["gggg"]));
            var device = new Device { windowSize = (1920, 1080) };
            using (var test = Fixture.World([level], dataDirectory: dir))
            {
                test.Host.Services.Register<IDeviceControls>(device);
                test.LoadScene(1);
                test.Step();
                var pause = test.Get<PausePanel>();
                pause.Open();
                Assert.Equal("Music: 100%", pause.musicLabel!.text);
                // Volumes go down a quarter per press: music 100, 75, 50 and effects 100, 75. The
                // differing counts would expose a mix-up of the two.
                pause.CycleMusic();
                pause.CycleMusic();
                pause.CycleEffects();
                pause.CycleInterfaceScale();
                Assert.Equal("Music: 50%", pause.musicLabel.text);
                Assert.Equal("Effects: 75%", pause.effectsLabel!.text);
                Assert.Equal("Interface: 115%", pause.scaleLabel!.text);
                Assert.Equal((0.5f, 0.75f), (device.musicVolume, device.effectsVolume));
                Assert.Equal(1.15f, test.Host.Ui.interfaceScale, 1e-4f);

                // The window's size steps on from the size it has (the last of the list goes round to the first).
                Assert.Equal("Size: 1920x1080", pause.windowSizeLabel!.text);
                pause.CycleWindowSize();
                Assert.Equal((540, 960), device.windowSize);
                Assert.Equal("Size: 540x960", pause.windowSizeLabel.text);
                // Fullscreen is switched on first so that the next size step has something to end;
                // the step itself carries on from 540x960 to 720x1280.
                pause.ToggleFullscreen();
                pause.CycleWindowSize();
                Assert.False(device.isFullscreen);
                Assert.Equal((720, 1280), device.windowSize);
                // Five steps go round to where the volume began.
                for (int i = 0; i < 5; i++)
                {
                    pause.CycleEffects();
                }

                Assert.Equal("Effects: 75%", pause.effectsLabel.text);
                pause.Resume();
                test.Step();
            }

            // A fresh device is back at full volume, so 0.5 and 0.75 below can come only from the
            // saved settings being applied during the load.
            var again = new Device();
            using (var test = Fixture.World([level], dataDirectory: dir))
            {
                test.Host.Services.Register<IDeviceControls>(again);
                test.LoadScene(1);
                test.Step();
                Assert.Equal((0.5f, 0.75f), (again.musicVolume, again.effectsVolume));
                Assert.Equal(1.15f, test.Host.Ui.interfaceScale, 1e-4f);
            }
        }
        finally
        {
            // Runs after both using blocks have disposed their worlds, and also when an assertion
            // fails.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Esc_pauses_game_time_and_the_panel_switches_sound_vibration_and_fullscreen()
    {
        var device = new Device();
        using var test = Fixture.World([Fixture.Level(Fixture.NormalLevel(["gggg"]))]);
        test.Host.Services.Register<IDeviceControls>(device);
        test.LoadScene(1);
        test.Step();
        var pause = test.Get<PausePanel>();
        var dozer = test.Get<PlayerMove>();
        var scrape = test.Get<BrokenSound>();
        // The scrape has to be playing before the pause; otherwise neither its stop nor its return
        // on resume could be observed.
        scrape.PlayScrape();
        test.Input.SetKey(Key.Escape, true);
        test.Step();
        // Letting the key go makes the later Esc a new press rather than a continued hold.
        test.Input.SetKey(Key.Escape, false);
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, test.Host.Time.timeScale);
        Assert.False(scrape.audioSource!.isPlaying);

        var at = dozer.transform.position;
        // The stick stays pushed from here to the end. While time stands still the position must
        // not change at all, and after the resume the same push moves the dozer without new input.
        test.Input.joystick = new Vector2(0f, 1f);
        test.RunSeconds(0.5);
        Assert.Equal(at, dozer.transform.position);

        pause.ToggleSound();
        Assert.True(device.soundMuted);
        Assert.Equal("Sound: Off", pause.soundLabel!.text);
        pause.ToggleVibration();
        Assert.Equal("Vibration: Off", pause.vibrationLabel!.text);
        Assert.True(test.Get<VibrationManager>().isOff);
        pause.ToggleFullscreen();
        Assert.True(device.isFullscreen);
        Assert.Equal("Window", pause.fullscreenLabel!.text);

        test.Input.SetKey(Key.Escape, true);
        test.Step();
        test.Input.SetKey(Key.Escape, false);
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, test.Host.Time.timeScale);
        Assert.True(scrape.audioSource.isPlaying);
        test.RunSeconds(0.2);
        Assert.NotEqual(at, dozer.transform.position);

        // The sound choice holds in the next scene.
        device.soundMuted = false;
        // The device flag was cleared by hand just before, so finding it set again proves that
        // loading the scene reapplies the stored choice.
        test.LoadScene(1);
        test.Step();
        Assert.True(device.soundMuted);
    }
}
