namespace Calquin.Engine.Audio;

/// <summary>Keeps every audio request in order, for tests and headless runs.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<AudioRequest> _requests = [];

    public IReadOnlyList<AudioRequest> Requests => _requests;

    public void Submit(AudioRequest request) => _requests.Add(request);

    public void Clear() => _requests.Clear();
}
