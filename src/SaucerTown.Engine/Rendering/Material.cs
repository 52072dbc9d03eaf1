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
