namespace SlymeSiege.Engine;

/// <summary>A built-in player: given the world before a frame, it decides the pointer (and keys) for that frame.</summary>
public interface IInputSource
{
    void Apply(World world, ref InputState state);
}
