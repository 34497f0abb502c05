namespace Vexlar.Engine;

/// <summary>
/// How a renderer's surface responds to light. Shared between renderers: changing a material
/// changes every object that uses it, from the next drawn frame.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color baseColor) : this(name) => BaseColor = baseColor;

    public string Name { get; set; }

    /// <summary>Multiplies the vertex colours (white keeps them as built); its alpha is the opacity of transparent materials.</summary>
    public Color BaseColor { get; set; } = Color.White;

    /// <summary>Whether the mesh's vertex colours are used; off, the surface is the base colour alone.</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>Light of its own, added whatever the scene's lighting (alpha ignored).</summary>
    public Color Emissive { get; set; } = Color.Black;

    /// <summary>Shown at full colour, untouched by the lights (bands, glows, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended over what is behind it using the base colour's and the vertices' alpha; drawn after solid objects, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Both sides of each face are drawn (thin curtains, planes seen from below).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>A lit surface coloured by its vertices and this tint.</summary>
    public static Material Lit(string name, Color tint) => new(name, tint);

    /// <summary>A flat, full-colour surface that ignores the lights.</summary>
    public static Material Flat(string name, Color tint) => new(name, tint) { Unlit = true };

    /// <summary>A see-through surface that ignores the lights: glows, tints, curtains.</summary>
    public static Material Glow(string name, Color tint, bool doubleSided = false) =>
        new(name, tint) { Unlit = true, Transparent = true, DoubleSided = doubleSided };
}
