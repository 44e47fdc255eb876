using Dozer.Desktop.Audio;
using Dozer.Game.Audio;
using Dozer.Platform.Audio;
using Dozer.Platform.Testing;

namespace Dozer.Desktop.Tests.Audio;

public class SoundMixerTests
{
    private static AudioClip Tone(float seconds) =>
        new("tone", Enumerable.Range(0, (int)(seconds * SoundMixer.OutputRate)).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray(), SoundMixer.OutputRate);

    private static (TestHost, SoundMixer, AudioSource) Fixture()
    {
        var mixer = new SoundMixer();
        var test = new TestHost(setup: null);
        var source = test.Host.CreateObject("speaker").AddComponent<AudioSource>();
        return (test, mixer, source);
    }

    [Fact]
    public void A_clip_plays_to_its_end_and_then_stops()
    {
        var (test, mixer, source) = Fixture();
        using var _ = test;
        var clip = Tone(0.5f);
        mixer.Play(source, clip, oneShot: false);
        Assert.True(mixer.IsPlaying(source));

        mixer.Advance(0.2);
        Assert.Equal(0.2f, mixer.GetTime(source), 2);
        Assert.True(mixer.IsPlaying(source));

        mixer.Advance(0.4);
        Assert.False(mixer.IsPlaying(source));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void Pause_holds_the_position_and_setting_the_position_plays_on_from_it()
    {
        var (test, mixer, source) = Fixture();
        using var _ = test;
        mixer.Play(source, Tone(1f), oneShot: false);
        mixer.Advance(0.25);
        mixer.Pause(source);
        mixer.Advance(0.5);
        Assert.False(mixer.IsPlaying(source));
        Assert.Equal(0.25f, mixer.GetTime(source), 2);

        mixer.SetTime(source, mixer.GetTime(source));
        Assert.True(mixer.IsPlaying(source));
        mixer.Advance(0.25);
        Assert.Equal(0.5f, mixer.GetTime(source), 2);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_stop_ends_them_all()
    {
        var (test, mixer, source) = Fixture();
        using var _ = test;
        mixer.Play(source, Tone(1f), oneShot: false);
        mixer.Play(source, Tone(1f), oneShot: true);
        mixer.Play(source, Tone(1f), oneShot: true);
        Assert.Equal(3, mixer.ActiveVoices);

        var buffer = new float[512];
        mixer.Mix(buffer);
        Assert.Contains(buffer, s => MathF.Abs(s) > 0.1f);
        Assert.All(buffer, s => Assert.InRange(s, -1f, 1f));

        mixer.Stop(source);
        Assert.Equal(0, mixer.ActiveVoices);
        mixer.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_wraps_its_position()
    {
        var (test, mixer, source) = Fixture();
        using var _ = test;
        source.loop = true;
        mixer.Play(source, Tone(0.3f), oneShot: false);
        mixer.Advance(1.0);
        Assert.True(mixer.IsPlaying(source));
        Assert.Equal(0.1f, mixer.GetTime(source), 2);
    }

    [Fact]
    public void Every_game_sound_is_made_short_audible_and_in_range()
    {
        var sounds = GameSounds.Create();
        Assert.Equal(["click", "coin", "money", "pickup", "scrape", "sell", "spin", "upgrade"], sounds.Clips.Keys.Order().ToArray());
        foreach (var clip in sounds.Clips.Values)
        {
            Assert.InRange(clip.length, 0.03f, 2f);
            Assert.True(clip.samples.Max(MathF.Abs) > 0.05f, $"{clip.name} is silent");
            Assert.All(clip.samples, s => Assert.InRange(s, -1f, 1f));
        }
    }
}
