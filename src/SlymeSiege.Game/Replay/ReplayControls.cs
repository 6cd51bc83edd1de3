using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>What the replay bar works: the replay being shown, its clock, pause, speed, seeking and the way back.</summary>
public abstract class ReplayControls
{
    /// <summary>The speeds the bar steps through.</summary>
    public static readonly float[] Speeds = [0.5f, 1f, 2f, 4f];

    public static ReplayControls? Of(World world) => world.GetService<ReplayControls>();

    /// <summary>Seconds of the recording shown so far.</summary>
    public abstract double Clock { get; }

    /// <summary>Seconds the whole recording lasts.</summary>
    public abstract double Length { get; }

    public abstract bool Paused { get; set; }

    /// <summary>One of <see cref="Speeds"/>.</summary>
    public abstract float Speed { get; set; }

    /// <summary>Goes to that many seconds into the recording (clamped to it).</summary>
    public abstract void Seek(double seconds);

    /// <summary>Leaves the replay, back to where the player came from.</summary>
    public abstract void Back();

    /// <summary>Writes the recording where the player keeps documents; the one line that says where (or why not).</summary>
    public virtual string? Export() => null;

    /// <summary>One line the bar shows under itself for a while (null: none).</summary>
    public string? Notice { get; set; }
}
