using Calquin.Desktop.Platform;
using Calquin.Engine.Audio;
using Calquin.Engine.Platform;
using Raylib_cs;

namespace Calquin.Desktop.Audio;

/// <summary>
/// Plays the audio sources' requests through the library's audio device. The device is opened
/// on another thread, so the window opens meanwhile; the first request waits for it. Without a
/// device it says so once and the game runs silently. The host calls <see cref="Update"/> once a
/// frame.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Task<bool> _opening;
    private readonly ClipBank _bank = new();
    private readonly Dictionary<AudioSource, SourceVoice> _voices = new(ReferenceEqualityComparer.Instance);
    private bool _muted;
    private bool _held;

    public RaylibAudioOutput(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        RaylibDiagnostics.KeepQuiet();
        _opening = Task.Run(() => OpenDevice(log));
    }

    /// <summary>Whether the device opened, once it has tried.</summary>
    private bool Ready => _opening.Result;

    /// <summary>Silences everything while set; the sources go on as if heard.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            if (Ready)
            {
                Raylib.SetMasterVolume(value ? 0f : 1f);
            }
        }
    }

    /// <summary>Holds every sound where it is while set, as when the game pauses, and resumes it after.</summary>
    public bool Held
    {
        get => _held;
        set
        {
            if (_held == value)
            {
                return;
            }

            _held = value;
            foreach (var voice in _voices.Values)
            {
                voice.Hold(value);
            }
        }
    }

    public void Submit(AudioRequest request)
    {
        if (!Ready)
        {
            return;
        }

        var voice = VoiceOf(request.Source);
        switch (request.Kind)
        {
            case AudioRequestKind.Play:
                voice.Play(request.Clip, request.Loop, request.Volume);
                break;
            case AudioRequestKind.Stop:
                voice.Stop();
                break;
            case AudioRequestKind.PlayOnce when request.Clip is not null:
                voice.PlayOnce(request.Clip, request.Volume);
                break;
        }
    }

    /// <summary>Keeps the looping streams fed; call once a frame.</summary>
    public void Update()
    {
        foreach (var voice in _voices.Values)
        {
            voice.Update();
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
        {
            voice.Dispose();
        }

        _voices.Clear();
        _bank.Dispose();
        if (Ready)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static bool OpenDevice(ILog log)
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Warning("No audio device could be opened; the game runs without sound.");
        }

        return ready;
    }

    private SourceVoice VoiceOf(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new SourceVoice(_bank);
            _voices[source] = voice;
        }

        return voice;
    }
}
