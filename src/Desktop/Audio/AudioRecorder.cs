using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Dozer.Desktop.Audio;

/// <summary>
/// The mixed sound of a fixed-frame run, written as a 16-bit mono WAV file at the end, with a cue list beside it
/// (PATH.cues.csv: when each clip started), so a run can be heard and checked on a machine without a sound device.
/// </summary>
public sealed class AudioRecorder
{
    private readonly string _path;
    private readonly List<short> _samples = new();
    private readonly StringBuilder _cues = new("sample,seconds,clip\n");

    public AudioRecorder(string path, SoundMixer mixer)
    {
        _path = path;
        mixer.Started = (clip, position) => _cues.Append(CultureInfo.InvariantCulture, $"{position},{position / (double)SoundMixer.OutputRate:0.000},{clip}\n");
    }

    public int SampleCount => _samples.Count;

    public void Append(ReadOnlySpan<float> mixed)
    {
        foreach (float x in mixed)
        {
            _samples.Add((short)Math.Clamp(MathF.Round(x * short.MaxValue), short.MinValue, short.MaxValue));
        }
    }

    /// <summary>Writes the WAV file and its cue list.</summary>
    public void Save()
    {
        int dataBytes = _samples.Count * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SoundMixer.OutputRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SoundMixer.OutputRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < _samples.Count; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], _samples[i]);
        }

        File.WriteAllBytes(_path, bytes);
        File.WriteAllText(_path + ".cues.csv", _cues.ToString());
    }
}
