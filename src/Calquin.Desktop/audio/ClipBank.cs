using System.Runtime.InteropServices;
using Calquin.Engine.Audio;
using Raylib_cs;

namespace Calquin.Desktop.Audio;

/// <summary>
/// Converts each clip once and keeps the result: a loaded sound for plain playback and a WAV
/// image in native memory for looping streams, which read from it for as long as they live.
/// </summary>
public sealed unsafe class ClipBank : IDisposable
{
    private static readonly byte[] s_wavFileType = ".wav\0"u8.ToArray();

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, (nint Data, int Size)> _wavFiles = new(ReferenceEqualityComparer.Instance);

    public Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var samples = Pcm16.Samples(clip);
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // The sound copies the samples into its own buffer, so the pinned array may go.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        _sounds[clip] = sound;
        return sound;
    }

    /// <summary>A new looping stream of the clip; the caller unloads it before this bank is disposed.</summary>
    public Music NewLoopingStream(AudioClip clip)
    {
        if (!_wavFiles.TryGetValue(clip, out var wav))
        {
            var file = Pcm16.WavFile(Pcm16.Samples(clip), clip.SampleRate);
            var data = (nint)NativeMemory.Alloc((nuint)file.Length);
            file.CopyTo(new Span<byte>((void*)data, file.Length));
            wav = (data, file.Length);
            _wavFiles[clip] = wav;
        }

        fixed (byte* fileType = s_wavFileType)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, (byte*)wav.Data, wav.Size);
            music.Looping = true;
            return music;
        }
    }

    public void Dispose()
    {
        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        foreach (var (data, _) in _wavFiles.Values)
        {
            NativeMemory.Free((void*)data);
        }

        _sounds.Clear();
        _wavFiles.Clear();
    }
}
