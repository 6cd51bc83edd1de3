namespace SlymeSiege.Engine;

/// <summary>A sphere of the given radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set => Reshape(ref _radius, value); }
}
