namespace SlymeSiege.Engine;

/// <summary>No sound card: sources still play, end and loop by game time.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsReal => false;
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Update(AudioSource source, float volume, float pan) { }
    public void EndFrame() { }
    public void Dispose() { }
}
