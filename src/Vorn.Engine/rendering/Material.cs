namespace Vorn.Engine;

/// <summary>Surface look: colour with alpha, metallic factor, optional texture.</summary>
public sealed class Material
{
    /// <summary>A material with a colour, metallic factor and optional texture.</summary>
    public Material(string name, Color color, float metallic = 0f, Sprite? texture = null)
    {
        this.name = name;
        this.color = color;
        this.metallic = metallic;
        this.texture = texture;
    }

    /// <summary>The material's name.</summary>
    public string name { get; set; }

    /// <summary>Base colour; alpha below 1 draws the surface transparent.</summary>
    public Color color { get; set; }

    /// <summary>0 = matte, 1 = fully metallic; scales the specular highlight.</summary>
    public float metallic { get; set; }

    /// <summary>Optional texture multiplied with the colour.</summary>
    public Sprite? texture { get; set; }

    /// <summary>Light-independent share of the colour: up to 1 it blends towards the unlit colour, beyond 1 it glows (fireball, diamonds).</summary>
    public float emission { get; set; }

    /// <summary>Draw without lighting (flat colour).</summary>
    public bool unlit { get; set; }

    /// <summary>
    /// Light, highlight and fog worked out per vertex and blended across the faces: for surfaces whose normals turn
    /// slowly or not at all across a face (large curved walls, flat-faced pieces), where it looks the same for much
    /// less work per pixel.
    /// </summary>
    public bool lightPerVertex { get; set; }

    /// <summary>
    /// Lies behind every other surface (the walls round the tower): drawn after the other opaque surfaces, so the depth
    /// test turns away its hidden pixels before they are shaded.
    /// </summary>
    public bool backdrop { get; set; }

    /// <summary>Drawn after opaque surfaces, back to front.</summary>
    public bool IsTransparent => color.a < 0.999f;

    /// <summary>Takes every setting of <paramref name="other"/>.</summary>
    public void CopyFrom(Material other)
    {
        name = other.name;
        color = other.color;
        metallic = other.metallic;
        texture = other.texture;
        emission = other.emission;
        unlit = other.unlit;
        lightPerVertex = other.lightPerVertex;
        backdrop = other.backdrop;
    }

    /// <summary>A copy that can change without touching this one.</summary>
    public Material Clone() => new(name, color, metallic, texture) { emission = emission, unlit = unlit, lightPerVertex = lightPerVertex, backdrop = backdrop };
}
