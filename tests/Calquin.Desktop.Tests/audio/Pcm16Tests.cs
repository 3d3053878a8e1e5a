/*
 * Checks the two conversion steps of Pcm16 without any audio device: float samples to 16-bit
 * integers, then those integers to the bytes of a WAV file, read back at fixed little-endian
 * offsets.
 */
using System.Buffers.Binary;
using Calquin.Desktop.Audio;
using Calquin.Engine.Audio;

namespace Calquin.Desktop.Tests.Audio;

public sealed class Pcm16Tests
{
    [Fact]
    public void Samples_ScaleToSixteenBits_AndClipRatherThanWrapBeyondFullScale()
    {
        var clip = new AudioClip("edges", [0f, 0.5f, -0.5f, 1f, -1f, 1.7f, -3f], 22050);

        // Full scale is 32767 on both sides, so -1 gives -32767, not -32768; 0.5 gives 16383.5,
        // rounded to 16384.
        Assert.Equal([0, 16384, -16384, 32767, -32767, 32767, -32767], Pcm16.Samples(clip));
    }

    [Fact]
    public void WavFile_IsAMonoSixteenBitFileOfTheSamples()
    {
        short[] samples = [1, -2, short.MaxValue];

        var file = Pcm16.WavFile(samples, 44100).AsSpan();

        Assert.Equal("RIFF"u8.ToArray(), file[..4].ToArray());
        // The RIFF size leaves out its own first 8 bytes.
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file[4..]));
        Assert.Equal("WAVEfmt "u8.ToArray(), file[8..16].ToArray());
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file[22..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(file[24..]));
        // Bytes per second: 44100 samples of 2 bytes.
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(file[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(file[34..]));
        // Three samples of 2 bytes; they start at offset 44, so the second is at 46.
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(file[40..]));
        Assert.Equal(-2, BinaryPrimitives.ReadInt16LittleEndian(file[46..]));
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(file[48..]));
    }
}
