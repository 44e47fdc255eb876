/*
 * Drives SoundMixer without a sound device: a test starts clips on an AudioSource, moves time with
 * Advance or fills a buffer with Mix, and then reads positions, voice counts or samples. Tests
 * that need a mixer get a new host, mixer and source from Fixture and dispose the host at their
 * end, so they share no state. The recording test goes on through AudioOutput to a file, and the
 * game sounds are checked as bare clips.
 */
using Dozer.Desktop.Audio;
using Dozer.Desktop.Tests.Support;
using Dozer.Game.Audio;
using Dozer.Platform.Audio;
using Dozer.Platform.Testing;

namespace Dozer.Desktop.Tests.Audio;

public class SoundMixerTests
{
    /// <summary>
    /// A sine that peaks at 0.5. At 0.05 radians a sample, one wave takes about 126 samples, so
    /// even a 512-sample buffer holds several peaks.
    /// </summary>
    private static AudioClip Tone(float seconds) =>
        new("tone", Enumerable.Range(0, (int)(seconds * SoundMixer.OutputRate)).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray(), SoundMixer.OutputRate);

    /// <summary>
    /// The mixer is not handed to the host, so it acts only when a test calls it. The caller must
    /// dispose the host.
    /// </summary>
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

        // 0.2 s and 0.4 s together pass the end of the 0.5 s clip, and the voice must then be
        // gone, not just silent.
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
        // Time that passes during the pause must not count: the position stays at 0.25 s instead
        // of reaching 0.75 s.
        mixer.Advance(0.5);
        Assert.False(mixer.IsPlaying(source));
        Assert.Equal(0.25f, mixer.GetTime(source), 2);

        // Writing back the unchanged position is enough to resume the paused clip, which then runs
        // from 0.25 s to 0.5 s.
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
        // The one-shots add voices to the same source; they replace neither the main clip nor each
        // other.
        Assert.Equal(3, mixer.ActiveVoices);

        var buffer = new float[512];
        mixer.Mix(buffer);
        Assert.Contains(buffer, s => MathF.Abs(s) > 0.1f);
        // Three tones in step could add up to 1.5 at full volume, so staying in range is not a
        // given.
        Assert.All(buffer, s => Assert.InRange(s, -1f, 1f));

        mixer.Stop(source);
        Assert.Equal(0, mixer.ActiveVoices);
        // The buffer still holds the earlier sound, so zeros prove that Mix overwrites it even
        // when no voice is left.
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
        // Three rounds of 0.3 s use up 0.9 s, which leaves the source 0.1 s into the fourth.
        Assert.Equal(0.1f, mixer.GetTime(source), 2);
    }

    [Fact]
    public void Every_game_sound_is_made_short_audible_and_in_range()
    {
        var sounds = GameSounds.Create();
        // The full list of names in sorted order: adding, renaming or removing a sound means
        // changing this line as well.
        Assert.Equal(["burst", "click", "coin", "complete", "money", "music", "pickup", "reward", "scrape", "sell", "spin", "tick", "upgrade"], sounds.Clips.Keys.Order().ToArray());
        foreach (var clip in sounds.Clips.Values)
        {
            // Effects are short; the music is a loop of some seconds.
            Assert.InRange(clip.length, 0.03f, clip == sounds.Music ? 30f : 2f);
            Assert.True(clip.samples.Max(MathF.Abs) > 0.05f, $"{clip.name} is silent");
            Assert.All(clip.samples, s => Assert.InRange(s, -1f, 1f));
        }
    }

    /// <summary>
    /// The tone peaks at 0.5, so the expected peak is half the channel's own volume: effects at 0.5
    /// give 0.25. The other channel is set to a different volume in each row, so reading the wrong
    /// one would show.
    /// </summary>
    [Theory]
    [InlineData(AudioChannel.Effects, 1f, 0.5f, 0.5f)]
    [InlineData(AudioChannel.Effects, 0.5f, 1f, 0.25f)]
    [InlineData(AudioChannel.Music, 1f, 0f, 0f)]
    [InlineData(AudioChannel.Music, 0f, 0.5f, 0.25f)]
    public void Each_source_follows_the_volume_of_its_channel(AudioChannel channel, float effects, float music, float expectedPeak)
    {
        var (test, mixer, source) = Fixture();
        using var _ = test;
        mixer.MasterVolume = 1f;
        mixer.EffectsVolume = effects;
        mixer.MusicVolume = music;
        source.channel = channel;
        mixer.Play(source, Tone(0.2f), oneShot: false);
        var buffer = new float[4096];
        mixer.Mix(buffer);
        Assert.Equal(expectedPeak, buffer.Max(MathF.Abs), 2);
    }

    [Fact]
    public void A_higher_pitch_plays_a_clip_faster()
    {
        var (test, mixer, source) = Fixture();
        using var _ = test;
        source.pitch = 2f;
        mixer.Play(source, Tone(0.5f), oneShot: false);
        mixer.Advance(0.2);
        Assert.Equal(0.4f, mixer.GetTime(source), 2);
        // At pitch 2 the clip moves twice as fast as the clock: 0.2 s reaches 0.4 s, and 0.06 s
        // more reaches 0.52 s, past the end at 0.5 s.
        mixer.Advance(0.06);
        Assert.False(mixer.IsPlaying(source));
    }

    [Fact]
    public void Loud_overlaps_are_squashed_below_full_scale_and_quiet_sound_passes_unchanged()
    {
        var (test, mixer, source) = Fixture();
        using var _ = test;
        mixer.MasterVolume = 1f;
        // Constant full-scale samples, longer than the buffer: twenty voices add up to 20 before
        // limiting at each position, with no quiet stretch in between.
        var loud = new AudioClip("loud", Enumerable.Repeat(1f, 2048).ToArray(), SoundMixer.OutputRate);
        for (int i = 0; i < 20; i++)
        {
            mixer.Play(source, loud, oneShot: true);
        }

        var buffer = new float[1024];
        mixer.Mix(buffer);
        // The lower bound shows that the limiter holds loud sound near the top instead of muting
        // or wrapping it.
        Assert.All(buffer, s => Assert.InRange(s, 0.9f, 0.99f));
        // Exact equality, since values of this size must pass through the limiter untouched.
        Assert.Equal(0.3f, SoundMixer.Limit(0.3f));
        Assert.Equal(-0.5f, SoundMixer.Limit(-0.5f));
    }

    [Fact]
    public void A_recording_holds_each_frames_mix_and_tells_when_each_clip_started()
    {
        var (test, mixer, source) = Fixture();
        using var _ = test;
        using var dir = new TempDirectory();
        string path = Path.Combine(dir.Path, "run.wav");
        mixer.MasterVolume = 1f;
        var output = AudioOutput.Recording(mixer, path);
        for (int frame = 0; frame < 60; frame++)
        {
            // Thirty silent frames, half a second, are already written when the clip starts, which
            // puts its first sample at half the output rate.
            if (frame == 30)
            {
                mixer.Play(source, Tone(0.1f), oneShot: true);
            }

            output.Pump(1.0 / 60.0);
        }

        // Ends the recording, so it has to come before the files are read.
        output.Dispose();
        var wav = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        var samples = Enumerable.Range(0, (wav.Length - 44) / 2).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)).ToArray();
        // Sixty pumps of a sixtieth of a second must give exactly one second of samples, with none
        // lost to rounding between frames.
        Assert.Equal(SoundMixer.OutputRate, samples.Length);
        int start = SoundMixer.OutputRate / 2;
        Assert.All(samples[..start], s => Assert.Equal(0, s));
        // A peak of 0.5 is about 16,400 in 16-bit samples, so 10,000 leaves room for some loss.
        Assert.True(samples[start..(start + 4410)].Max(s => Math.Abs((int)s)) > 10000, "the clip sounds where it was started");
        // Starts 90 samples after the window above, which leaves some slack around the clip's end.
        Assert.All(samples[(start + 4500)..], s => Assert.Equal(0, s));
        // The cue file must hold just the header and one row, with the start as a sample index and
        // as seconds to three decimals.
        Assert.Equal(["sample,seconds,clip", $"{start},0.500,tone"], File.ReadAllLines(path + ".cues.csv"));
    }
}
