namespace SlymeSiege.Engine;

/// <summary>A round shape standing upright (along y): a radius and a full height.</summary>
public abstract class UprightCollider : Collider
{
    private float _radius = 0.5f;
    private float _height;

    protected UprightCollider(float height) => _height = height;

    public float Radius { get => _radius; set => Reshape(ref _radius, value); }

    public float Height { get => _height; set => Reshape(ref _height, value); }
}
