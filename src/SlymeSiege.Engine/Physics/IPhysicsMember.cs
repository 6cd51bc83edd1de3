namespace SlymeSiege.Engine;

/// <summary>A body or collider of ours, as the frame's admission into physics sees it.</summary>
internal interface IPhysicsMember
{
    /// <summary>Made during a frame's steps and kept out of Jitter2 until the next first-frame pass.</summary>
    bool Held { get; set; }
}
