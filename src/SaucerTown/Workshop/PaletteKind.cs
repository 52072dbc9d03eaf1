namespace SaucerTown.Workshop;

/// <summary>What a palette entry is; the palette shows it in lower case.</summary>
public enum PaletteKind
{
    /// <summary>One of the game's buildings.</summary>
    Building,

    /// <summary>One of the game's props (a bench, a tree).</summary>
    Prop,

    /// <summary>A model imported from a voxel file, which a town using it carries.</summary>
    Imported,
}
