using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brenvolt.Calquin;
using Calquin.Desktop.Platform;
using Calquin.Engine.Audio;
using Calquin.Engine.Platform;
using SDL;

namespace Calquin.Desktop.Audio;

/// <summary>
/// Plays the audio sources' requests on SDL's default playback device. The game's own mixer makes
/// the sound and SDL's device thread pulls it as it needs it, so a slow frame never starves the
/// device. SDL starts its audio only on the main thread, so the host's second frame does it (the
/// first is never kept waiting), and the device opens on another thread meanwhile; requests made
/// before it is open sound from their start once it is. Without a device it says so once and the
/// game runs silently.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Frames shown before the sound starts: the menu is silent, so none of them needs it.</summary>
    private const int FramesBeforeStart = 1;

    private readonly ILog _log;

    /// <summary>The game's sounds are synthesised at this rate; SDL converts the mix to the device's.</summary>
    private readonly AudioMixer _mixer = new(SoundSynth.SampleRate);

    private GCHandle<SdlAudioOutput> _self;
    private Task<nint>? _opening;

    /// <summary>Only SDL's device thread touches it.</summary>
    private float[] _mixBuffer = [];

    private int _framesShown;
    private volatile bool _silent;
    private bool _disposed;

    public SdlAudioOutput(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <summary>Silences everything while set; the sources go on as if heard.</summary>
    public bool Muted
    {
        get => _mixer.Muted;
        set => _mixer.Muted = value;
    }

    /// <summary>Holds every sound where it is while set, as when the game pauses, and resumes it after.</summary>
    public bool Held
    {
        get => _mixer.Held;
        set => _mixer.Held = value;
    }

    public void Submit(AudioRequest request)
    {
        // Without a device nothing would ever play the requests out, and the mixer would keep them all.
        if (!_silent)
        {
            _mixer.Submit(request);
        }
    }

    /// <summary>Call once a frame, on the main thread: the sound starts there after the first frame.</summary>
    public void Update()
    {
        if (_opening is null && !_silent && ++_framesShown > FramesBeforeStart)
        {
            Start();
        }
    }

    /// <summary>Closes the device; call on the main thread, where SDL's audio was started.</summary>
    public void Dispose()
    {
        if (_disposed || _opening is null)
        {
            return;
        }

        _disposed = true;
        var stream = (SDL_AudioStream*)_opening.Result;
        if (stream is not null)
        {
            // Once destroyed, the stream is never fed again, so the handle it was fed through may go.
            SDL3.SDL_DestroyAudioStream(stream);
        }

        _self.Dispose();
        SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }

    /// <summary>SDL pulls the mix through this from its device thread.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint output, SDL_AudioStream* stream, int neededBytes, int totalBytes) =>
        GCHandle<SdlAudioOutput>.FromIntPtr(output).Target.PutMix(stream, neededBytes);

    private void Start()
    {
        AlsaMessages.Silence();
        if (!SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            GoSilent();
            return;
        }

        _self = new GCHandle<SdlAudioOutput>(this);
        _opening = Task.Run(OpenDevice);
    }

    private nint OpenDevice()
    {
        var spec = new SDL_AudioSpec
        {
            format = BitConverter.IsLittleEndian ? SDL_AudioFormat.SDL_AUDIO_F32LE : SDL_AudioFormat.SDL_AUDIO_F32BE,
            channels = 1,
            freq = _mixer.SampleRate,
        };
        var stream = SDL3.SDL_OpenAudioDeviceStream(SDL3.SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Feed, GCHandle<SdlAudioOutput>.ToIntPtr(_self));
        if (stream is not null && SDL3.SDL_ResumeAudioStreamDevice(stream))
        {
            return (nint)stream;
        }

        if (stream is not null)
        {
            SDL3.SDL_DestroyAudioStream(stream);
        }

        GoSilent();
        return 0;
    }

    private void GoSilent()
    {
        _silent = true;
        _log.Warning("No audio device could be opened; the game runs without sound.");
    }

    private void PutMix(SDL_AudioStream* stream, int neededBytes)
    {
        var count = (neededBytes + sizeof(float) - 1) / sizeof(float);
        if (count <= 0)
        {
            return;
        }

        if (_mixBuffer.Length < count)
        {
            _mixBuffer = new float[count];
        }

        var samples = _mixBuffer.AsSpan(0, count);
        _mixer.Render(samples);
        fixed (float* data = samples)
        {
            SDL3.SDL_PutAudioStreamData(stream, (nint)data, count * sizeof(float));
        }
    }
}
