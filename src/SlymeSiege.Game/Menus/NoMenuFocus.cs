using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Marks a button that keys and the pad reach by their own bindings (the spell buttons), not by menu focus.</summary>
public sealed class NoMenuFocus : ScriptComponent
{
}
