/*
 * Checks that a call to PlayScrape starts the scrape, and that the flag and the audio source both
 * stop soon after the calls cease.
 */
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Tests.Support;

namespace Dozer.Game.Tests.Scripts.System.Floor;

public class BrokenSoundTests
{
    [Fact]
    public void The_scrape_plays_in_stretches_while_pieces_break_and_pauses_when_they_stop()
    {
        using var world = Fixture.World([Fixture.Level(Fixture.NormalLevel(["gggg"]))]);
        world.LoadScene(1);
        world.Step();
        var scrape = world.Get<BrokenSound>();
        scrape.PlayScrape();
        Assert.True(scrape.isPlaying);
        Assert.True(scrape.audioSource!.isPlaying);
        world.RunSeconds(0.15);
        // The second call comes 0.15 s after the first; 0.2 s later the scrape must have stopped.
        scrape.PlayScrape();
        world.RunSeconds(0.2);
        Assert.False(scrape.isPlaying);
        Assert.False(scrape.audioSource.isPlaying);
    }
}
