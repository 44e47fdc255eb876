using System.Numerics;
using Dozer.Game.Autoplay;
using Dozer.Platform.Loop;

namespace Dozer.Game.Tests.Autoplay;

public class HandTests
{
    private static float Degrees(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    /// <summary>The frames a hand of this style takes to follow a stick turned from right to up, to within two degrees.</summary>
    private static int FramesToFollowAQuarterTurn(PlayStyle style)
    {
        var hand = new Hand(style, new SharedRandom(7));
        for (int i = 0; i < 120; i++)
        {
            hand.Follow(Vector2.UnitX);
        }

        for (int frame = 1; frame <= 600; frame++)
        {
            if (MathF.Abs(Degrees(hand.Follow(Vector2.UnitY)) - 90f) < 2f)
            {
                return frame;
            }
        }

        return int.MaxValue;
    }

    [Theory]
    [InlineData(0f, 0, 1, 1)]     // an exact hand: at once
    [InlineData(0f, 15, 16, 16)]  // late by 15 frames, then at once
    [InlineData(90f, 0, 58, 60)]  // a quarter turn at 90 degrees a second: a second
    [InlineData(180f, 10, 38, 41)] // late, then half a second
    public void A_hand_follows_the_aim_late_by_its_reaction_and_no_faster_than_its_turn_rate(float turnRate, int reaction, int least, int most)
    {
        var style = new PlayStyle { TurnRate = turnRate, ReactionFrames = reaction };
        Assert.InRange(FramesToFollowAQuarterTurn(style), least, most);
    }

    [Fact]
    public void A_wandering_hand_stays_within_its_noise_of_the_aim_and_lets_go_at_once()
    {
        var hand = new Hand(new PlayStyle { PathNoise = 20f }, new SharedRandom(3));
        var seen = new List<float>();
        for (int i = 0; i < 2000; i++)
        {
            var stick = hand.Follow(Vector2.UnitY);
            seen.Add(Degrees(stick) - 90f);
            Assert.InRange(stick.Length(), 0.3f, 1.001f);
        }

        Assert.All(seen, static d => Assert.InRange(d, -20.01f, 20.01f));
        Assert.True(seen.Max() - seen.Min() > 10f, "the path does not wander");
        Assert.Equal(Vector2.Zero, hand.Follow(Vector2.Zero));
    }
}
