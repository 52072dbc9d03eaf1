namespace SaucerTown.Engine.Input;

/// <summary>Reads menu keys by name ("Pause", "Pause, Back"), as recordings write them and scripts name them.</summary>
public static class MenuKeyNames
{
    private static readonly MenuKeys All = Enum.GetValues<MenuKeys>().Aggregate(MenuKeys.None, (all, key) => all | key);

    /// <summary>Parses a comma-separated list of key names (any case); numbers and unknown names are refused.</summary>
    public static bool TryParse(string text, out MenuKeys keys)
    {
        keys = MenuKeys.None;
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (part.Length == 0 || char.IsAsciiDigit(part[0]) || part[0] == '-'
                || !Enum.TryParse<MenuKeys>(part, ignoreCase: true, out var key) || (key & ~All) != 0)
            {
                return false;
            }
            keys |= key;
        }
        return true;
    }
}
