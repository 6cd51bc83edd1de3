namespace SlymeSiege.Engine;

/// <summary>An engine part that reads the pointer right after it is sampled (UI buttons).</summary>
internal interface IPointerHandler
{
    void HandlePointer(Pointer pointer);
}
