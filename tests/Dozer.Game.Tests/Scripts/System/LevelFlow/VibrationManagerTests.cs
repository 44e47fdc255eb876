/*
 * Counts the pulses that reach a fake haptics device to check that the vibration manager limits
 * their rate and obeys its on/off switch.
 */
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Graphics;
using Dozer.Platform.Input;

namespace Dozer.Game.Tests.Scripts.System.LevelFlow;

public class VibrationManagerTests
{
    private static readonly string[] Floor = ["gggggggg", "gggggggg"];

    private sealed class CountingHaptics : IHaptics
    {
        public int Pulses { get; private set; }

        public void LightImpact() => Pulses++;
    }

    [Fact]
    public void Twenty_pulse_requests_within_a_tenth_of_a_second_give_one_pulse_and_none_when_switched_off()
    {
        var haptics = new CountingHaptics();
        using var test = Fixture.OneLevel(Floor);
        test.Host.Services.Register<IHaptics>(haptics);
        var gate = test.Get<VibrationManager>();
        for (int i = 0; i < 20; i++)
        {
            gate.Vibrate();
            // Steps after every fourth request, so the 20 requests cover both repeats within a
            // frame and repeats across five frames.
            if (i % 4 == 3)
            {
                test.Step();
            }
        }

        Assert.Equal(1, haptics.Pulses);
        // Waits out the rate limit first; otherwise the missing pulse below could be due to the
        // limit and not to the switch.
        test.RunSeconds(0.2);
        gate.ChangeStatus();
        gate.Vibrate();
        Assert.Equal(1, haptics.Pulses);
        Assert.Equal("Off", test.Host.Settings.GetString(VibrationManager.VibrationStatusKey));
        Assert.Equal(Color.black, gate.icon!.color);
        gate.ChangeStatus();
        gate.Vibrate();
        Assert.Equal(2, haptics.Pulses);
    }
}
