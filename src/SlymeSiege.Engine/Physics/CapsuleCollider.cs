namespace SlymeSiege.Engine;

/// <summary>An upright capsule (along y) of the given radius and full height.</summary>
public sealed class CapsuleCollider() : UprightCollider(height: 2f);
