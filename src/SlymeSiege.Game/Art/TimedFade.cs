namespace SlymeSiege.Game;

/// <summary>
/// How far one of our own looks has faded, from its age in seconds: the bursts, flashes, floating points, confetti,
/// bands and glows all fade by frame time through these, so they take as long at any frame rate. (The fades that
/// step by a fixed amount each frame, the scene fader and the banners, keep their own steps.) Every result is in 0..1.
/// </summary>
public static class TimedFade
{
    /// <summary>0 at age 0, rising evenly to 1 at <paramref name="seconds"/>, and 1 from then on. A fade of no length is done at once.</summary>
    public static float In(float age, float seconds) => seconds > 0f ? Math.Clamp(age / seconds, 0f, 1f) : age >= 0f ? 1f : 0f;

    /// <summary>1 until <paramref name="from"/>, then falling evenly to 0 over <paramref name="seconds"/>, and 0 from then on.</summary>
    public static float Out(float age, float seconds, float from = 0f) => 1f - In(age - from, seconds);

    /// <summary>Rising over <paramref name="fadeIn"/> from age 0, standing, and falling over <paramref name="fadeOut"/> to 0 at <paramref name="life"/>.</summary>
    public static float InOut(float age, float fadeIn, float life, float fadeOut) => Math.Min(In(age, fadeIn), Out(age, fadeOut, life - fadeOut));
}
