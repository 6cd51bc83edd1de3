namespace SlymeSiege.Engine;

/// <summary>How a surface looks: colour with alpha, main texture, lit or unlit, opaque or blended by alpha.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, bool transparent = false)
    {
        Color = color;
        Transparent = transparent;
    }

    public string Name { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }

    /// <summary>Blended by alpha and drawn after the opaque surfaces, far to near, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Unlit surfaces ignore the lights (glows, sky, UI-like quads in the world).</summary>
    public bool Unlit { get; set; }

    /// <summary>Additive glow (light added to what lies behind).</summary>
    public bool Additive { get; set; }

    /// <summary>Strength of the specular highlight (0: matte).</summary>
    public float Gloss { get; set; }

    /// <summary>Light the surface gives off by itself, added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Clear;

    /// <summary>Drawn on both sides.</summary>
    public bool DoubleSided { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
}
