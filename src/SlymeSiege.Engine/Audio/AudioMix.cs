namespace SlymeSiege.Engine;

/// <summary>The player's volume levels, applied over every source's own volume: a master level and one per bus.</summary>
public sealed class AudioMix
{
    private float _master = 1f, _music = 1f, _effects = 1f;

    public float Master { get => _master; set => _master = Math.Clamp(value, 0f, 1f); }
    public float Music { get => _music; set => _music = Math.Clamp(value, 0f, 1f); }
    public float Effects { get => _effects; set => _effects = Math.Clamp(value, 0f, 1f); }

    /// <summary>Nothing is heard (the window is in the background and the player asked for silence there).</summary>
    public bool Muted { get; set; }

    /// <summary>The factor a source on this bus is heard with.</summary>
    public float Gain(AudioBus bus) => Muted ? 0f : _master * (bus == AudioBus.Music ? _music : _effects);
}
