namespace SaucerTown.Engine.Content;

/// <summary>An enum's names and their boxed values, for reading enum values from content by name.</summary>
internal sealed class EnumNames
{
    private readonly object[] values;

    public EnumNames(Type type)
    {
        Names = Enum.GetNames(type);
        values = Array.ConvertAll(Names, name => Enum.Parse(type, name));
    }

    /// <summary>The names, in declaration order.</summary>
    public string[] Names { get; }

    /// <summary>The value of a name: written exactly first, then ignoring case; null for none.</summary>
    public object? Find(string text)
    {
        var index = Array.IndexOf(Names, text);
        if (index < 0)
        {
            index = Array.FindIndex(Names, name => string.Equals(name, text, StringComparison.OrdinalIgnoreCase));
        }
        return index < 0 ? null : values[index];
    }
}
