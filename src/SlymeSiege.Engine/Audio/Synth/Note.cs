namespace SlymeSiege.Engine.Synth;

/// <summary>One note of a track: start and length in beats, MIDI pitch, velocity 0..1.</summary>
public readonly record struct Note(float Start, float Length, float Pitch, float Velocity = 1f);
