using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>A box of the given full size.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set => Reshape(ref _size, value); }
}
