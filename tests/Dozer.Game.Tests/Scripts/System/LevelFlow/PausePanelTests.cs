using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Input;

namespace Dozer.Game.Tests.Scripts.System.LevelFlow;

public class PausePanelTests
{
    private sealed class Device : IDeviceControls
    {
        public bool soundMuted { get; set; }

        public bool isFullscreen { get; private set; }

        public void ToggleFullscreen() => isFullscreen = !isFullscreen;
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
        scrape.PlayScrape();
        test.Input.SetKey(Key.Escape, true);
        test.Step();
        test.Input.SetKey(Key.Escape, false);
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, test.Host.Time.timeScale);
        Assert.False(scrape.audioSource!.isPlaying);

        var at = dozer.transform.position;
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
        test.LoadScene(1);
        test.Step();
        Assert.True(device.soundMuted);
    }
}
