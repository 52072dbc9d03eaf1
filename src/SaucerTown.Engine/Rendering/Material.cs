namespace SaucerTown.Engine.Rendering;

/// <summary>
/// A shared look: a colour and named float properties. Every renderer and block that holds the same material
/// changes together when it changes; block entities are grouped for drawing by their material.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = [];

    /// <summary>Creates a material with a name and a colour.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>The material's name in content.</summary>
    public string Name { get; }

    /// <summary>The base colour.</summary>
    public Color Color { get; set; }

    /// <summary>The sprite (content/sprites/NAME.png) laid over the surface, tinted by the colour; null for none.</summary>
    public string? Texture { get; set; }

    /// <summary>How many times the texture repeats across the mesh, along its width and its depth.</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>How far the texture is shifted, in repeats; scrolling it moves the pattern over the surface.</summary>
    public System.Numerics.Vector2 TextureOffset { get; set; }

    /// <summary>A material of its own with this one's looks, for one object to change without changing the others.</summary>
    public Material Copy()
    {
        var copy = new Material(Name, Color) { Texture = Texture, TextureScale = TextureScale, TextureOffset = TextureOffset, EnableInstancing = EnableInstancing };
        foreach (var (property, value) in floats)
        {
            copy.floats[property] = value;
        }
        return copy;
    }

    /// <summary>Whether meshes of this material may be drawn instanced (the device must support it).</summary>
    public bool EnableInstancing { get; set; } = true;

    /// <summary>Raised whenever the colour or a property changes, so cached drawing data can be refreshed.</summary>
    public int Revision { get; private set; }

    /// <summary>A named float property, or the default when not set.</summary>
    public float GetFloat(string property, float defaultValue = 0f) => floats.GetValueOrDefault(property, defaultValue);

    /// <summary>Sets a named float property (for example "_RimValue").</summary>
    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        Revision++;
    }

    /// <summary>Sets the colour and notes the change.</summary>
    public void SetColor(Color color)
    {
        Color = color;
        Revision++;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
