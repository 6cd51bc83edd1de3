using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Marks a panel that stands over the menu (the data reset question): while it is shown, menu focus stays inside it.</summary>
public sealed class ModalPanel : ScriptComponent
{
}
