namespace SaucerTown.Engine.Entities;

/// <summary>The archetypes one archetype leads to by adding (or removing) each type, by type number, filled in as found; a type that changes nothing leads back to the archetype.</summary>
internal sealed class ArchetypeEdges
{
    // An array, not a dictionary: playback walks an edge for every add and remove it folds.
    private Archetype?[] targets = [];

    public Archetype? Find(int typeIndex) => (uint)typeIndex < (uint)targets.Length ? targets[typeIndex] : null;

    public Archetype Add(int typeIndex, Archetype target)
    {
        if (typeIndex >= targets.Length)
        {
            Array.Resize(ref targets, Math.Max(typeIndex + 1, targets.Length * 2));
        }
        return targets[typeIndex] = target;
    }
}
