using System.Buffers.Binary;
using Calquin.Engine.Audio;

namespace Calquin.Desktop.Audio;

/// <summary>A clip's float samples as 16-bit mono PCM, plain or inside a WAV file image.</summary>
public static class Pcm16
{
    private const int WavHeaderSize = 44;
    private const short BytesPerSample = 2;

    /// <summary>The samples scaled to 16 bits; anything beyond -1..1 is clipped, never wrapped round.</summary>
    public static short[] Samples(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var source = clip.Samples;
        var samples = new short[source.Count];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)MathF.Round(Math.Clamp(source[i], -1f, 1f) * short.MaxValue);
        }

        return samples;
    }

    /// <summary>A complete WAV file of the samples, for the library's streamed playback.</summary>
    public static byte[] WavFile(short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var dataSize = samples.Length * BytesPerSample;
        var file = new byte[WavHeaderSize + dataSize];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], WavHeaderSize - 8 + dataSize);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(WavHeaderSize + (i * BytesPerSample))..], samples[i]);
        }

        return file;
    }
}
