using Raylib_cs;

namespace Dozer.Desktop.Audio;

/// <summary>
/// The window's sound: the mixer's samples streamed to raylib's audio device, or, without a device, the
/// mixer moved on by frame time so the game behaves the same in silence.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private const int BufferFrames = 2048;

    private readonly float[] _buffer = new float[BufferFrames];
    private AudioRecorder? _recorder;
    private double _recordPending;
    private AudioStream _stream;
    private bool _open;
    private bool _paused;

    private AudioOutput(SoundMixer mixer) => Mixer = mixer;

    public SoundMixer Mixer { get; }

    public bool HasDevice => _open;

    /// <summary>Opens the sound device. Without one, <paramref name="warning"/> says so in one line.</summary>
    public static AudioOutput Open(SoundMixer mixer, out string? warning)
    {
        var output = new AudioOutput(mixer);
        warning = null;
        bool ready = NativeStderr.Quiet(static () =>
        {
            var level = TraceLogLevel.Warning;
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(level);
            return Raylib.IsAudioDeviceReady();
        });
        if (!ready)
        {
            warning = "Audio: no sound device could be opened; the game runs silently.";
            return output;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        output._stream = Raylib.LoadAudioStream(SoundMixer.OutputRate, 32, 1);
        Raylib.PlayAudioStream(output._stream);
        output._open = true;
        return output;
    }

    /// <summary>A silent output that only moves playback on (the headless loop).</summary>
    public static AudioOutput Silent(SoundMixer mixer) => new(mixer);

    /// <summary>An output that mixes exactly the frame's time into a recording, device or not.</summary>
    public static AudioOutput Recording(SoundMixer mixer, string path) => new(mixer) { _recorder = new AudioRecorder(path, mixer) };

    /// <summary>Once per frame: refills the stream's free buffers, or moves silent playback on by the frame time.</summary>
    public void Pump(double frameSeconds)
    {
        if (_recorder is not null)
        {
            _recordPending += frameSeconds * SoundMixer.OutputRate;
            int n = (int)_recordPending;
            _recordPending -= n;
            while (n > 0)
            {
                int chunk = Math.Min(n, BufferFrames);
                var part = _buffer.AsSpan(0, chunk);
                Mixer.Mix(part);
                _recorder.Append(part);
                n -= chunk;
            }

            return;
        }

        if (!_open)
        {
            Mixer.Advance(frameSeconds);
            return;
        }

        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            Mixer.Mix(_buffer);
            fixed (float* p = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, p, BufferFrames);
            }
        }
    }

    /// <summary>The app paused: the stream holds still instead of starving.</summary>
    public void SetPaused(bool paused)
    {
        if (!_open || paused == _paused)
        {
            return;
        }

        _paused = paused;
        if (paused)
        {
            Raylib.PauseAudioStream(_stream);
        }
        else
        {
            Raylib.ResumeAudioStream(_stream);
        }
    }

    public void Dispose()
    {
        if (_recorder is not null)
        {
            _recorder.Save();
            _recorder = null;
        }

        if (!_open)
        {
            return;
        }

        _open = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
