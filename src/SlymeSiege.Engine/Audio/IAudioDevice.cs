namespace SlymeSiege.Engine;

/// <summary>The sound card as the engine sees it. Playback time is the engine's; the device only mirrors it.</summary>
public interface IAudioDevice : IDisposable
{
    bool IsReal { get; }
    void Play(AudioSource source);
    void Stop(AudioSource source);

    /// <summary>Volume or pan of a playing source changed (called at most once per frame per source).</summary>
    void Update(AudioSource source, float volume, float pan);

    /// <summary>Once per frame after the sources have advanced (stream music, recycle voices).</summary>
    void EndFrame();

    /// <summary>The game went to the background (true) or came back (false): what is sounding holds its place.</summary>
    void SetPaused(bool paused) { }
}
