namespace SlymeSiege.Engine.Tests.Audio;

/// <summary>An audio device that plays nothing and records what it was asked: plays, stops, volumes, frame ends, pauses.</summary>
internal sealed class RecordingDevice : IAudioDevice
{
    public List<AudioSource> Played { get; } = new();
    public List<AudioSource> Stopped { get; } = new();
    public Dictionary<AudioSource, float> LastVolume { get; } = new();
    public int EndFrames { get; private set; }
    public bool IsReal => false;
    public void Play(AudioSource source) => Played.Add(source);
    public void Stop(AudioSource source) => Stopped.Add(source);
    public void Update(AudioSource source, float volume, float pan) => LastVolume[source] = volume;
    public void EndFrame() => EndFrames++;
    public List<bool> Pauses { get; } = new();
    public void SetPaused(bool paused) => Pauses.Add(paused);
    public void Dispose() { }
}
