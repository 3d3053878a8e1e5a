using Calquin.Engine.Audio;
using Raylib_cs;

namespace Calquin.Desktop.Audio;

/// <summary>
/// What one audio source plays: its own clip (a stream when it loops, a sound otherwise) and the
/// one-shots over it, each one-shot on an alias of the clip's sound so the same clip can overlap itself.
/// </summary>
public sealed class SourceVoice(ClipBank bank) : IDisposable
{
    /// <summary>How many copies of one clip may sound at once; a further one restarts the oldest.</summary>
    private const int MaxOverlappingShots = 8;

    private readonly Dictionary<AudioClip, Sound> _ownSounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Music> _streams = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, List<Sound>> _shots = new(ReferenceEqualityComparer.Instance);
    private Sound? _playingSound;
    private Music? _playingStream;

    /// <summary>Plays the source's own clip from its start, replacing what it played before.</summary>
    public void Play(AudioClip? clip, bool loop, float volume)
    {
        StopOwnClip();
        if (clip is null)
        {
            return;
        }

        if (loop)
        {
            var stream = StreamOf(clip);
            Raylib.SetMusicVolume(stream, volume);
            Raylib.PlayMusicStream(stream);
            _playingStream = stream;
        }
        else
        {
            var sound = OwnSoundOf(clip);
            Raylib.SetSoundVolume(sound, volume);
            Raylib.PlaySound(sound);
            _playingSound = sound;
        }
    }

    public void PlayOnce(AudioClip clip, float volume)
    {
        var shot = FreeShotOf(clip);
        Raylib.SetSoundVolume(shot, volume);
        Raylib.PlaySound(shot);
    }

    /// <summary>Silences the source: its own clip and its one-shots.</summary>
    public void Stop()
    {
        StopOwnClip();
        foreach (var shots in _shots.Values)
        {
            foreach (var shot in shots)
            {
                Raylib.StopSound(shot);
            }
        }
    }

    /// <summary>Feeds the looping stream; call once a frame.</summary>
    public void Update()
    {
        if (_playingStream is { } stream)
        {
            Raylib.UpdateMusicStream(stream);
        }
    }

    /// <summary>Holds or resumes everything the source plays, where it is.</summary>
    public void Hold(bool held)
    {
        if (_playingStream is { } stream)
        {
            if (held)
            {
                Raylib.PauseMusicStream(stream);
            }
            else
            {
                Raylib.ResumeMusicStream(stream);
            }
        }

        // Resuming a sound that was stopped leaves it stopped, so every sound can be resumed alike.
        foreach (var sound in _ownSounds.Values)
        {
            Hold(sound, held);
        }

        foreach (var shots in _shots.Values)
        {
            foreach (var shot in shots)
            {
                Hold(shot, held);
            }
        }
    }

    public void Dispose()
    {
        foreach (var stream in _streams.Values)
        {
            Raylib.UnloadMusicStream(stream);
        }

        foreach (var sound in _ownSounds.Values)
        {
            Raylib.UnloadSoundAlias(sound);
        }

        foreach (var shots in _shots.Values)
        {
            foreach (var shot in shots)
            {
                Raylib.UnloadSoundAlias(shot);
            }
        }
    }

    private static void Hold(Sound sound, bool held)
    {
        if (held)
        {
            Raylib.PauseSound(sound);
        }
        else
        {
            Raylib.ResumeSound(sound);
        }
    }

    private void StopOwnClip()
    {
        if (_playingStream is { } stream)
        {
            Raylib.StopMusicStream(stream);
        }

        if (_playingSound is { } sound)
        {
            Raylib.StopSound(sound);
        }

        _playingStream = null;
        _playingSound = null;
    }

    private Music StreamOf(AudioClip clip)
    {
        if (!_streams.TryGetValue(clip, out var stream))
        {
            stream = bank.NewLoopingStream(clip);
            _streams[clip] = stream;
        }

        return stream;
    }

    private Sound OwnSoundOf(AudioClip clip)
    {
        if (!_ownSounds.TryGetValue(clip, out var sound))
        {
            sound = Raylib.LoadSoundAlias(bank.SoundOf(clip));
            _ownSounds[clip] = sound;
        }

        return sound;
    }

    private Sound FreeShotOf(AudioClip clip)
    {
        if (!_shots.TryGetValue(clip, out var shots))
        {
            shots = [];
            _shots[clip] = shots;
        }

        // The list runs from the longest ago started to the latest, so a busy pool cuts the oldest short.
        var index = shots.FindIndex(static shot => !Raylib.IsSoundPlaying(shot));
        if (index < 0 && shots.Count < MaxOverlappingShots)
        {
            shots.Add(Raylib.LoadSoundAlias(bank.SoundOf(clip)));
            return shots[^1];
        }

        var shot = shots[Math.Max(index, 0)];
        shots.RemoveAt(Math.Max(index, 0));
        shots.Add(shot);
        Raylib.StopSound(shot);
        return shot;
    }
}
