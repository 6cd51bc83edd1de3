namespace SlymeSiege.Engine;

/// <summary>An upright cylinder (along y): a round floor is a wide, flat one.</summary>
public sealed class CylinderCollider() : UprightCollider(height: 1f);
