using System.Numerics;

namespace SaucerTown.Engine.Content;

/// <summary>
/// One object entry of a template or scene file, read and checked: either written inline (components and
/// children) or standing for another template (with a new name, flags, transform and overrides).
/// </summary>
internal sealed class ObjectPlan
{
    public required string Name { get; init; }

    public required bool Active { get; init; }

    public required ContentPlace Place { get; init; }

    public Vector3? Position { get; init; }

    public Quaternion? Rotation { get; init; }

    public Vector3? Scale { get; init; }

    public IReadOnlyList<ComponentPlan> Components { get; init; } = [];

    public IReadOnlyList<ObjectPlan> Children { get; init; } = [];

    /// <summary>The root entry of the template this entry stands for, or null for an inline entry.</summary>
    public ObjectPlan? Template { get; init; }

    public IReadOnlyList<OverridePlan> Overrides { get; init; } = [];

    public bool KeepAcrossLoads { get; init; }

    /// <summary>The inline entry that supplies this object's components and children.</summary>
    public ObjectPlan Body => Template?.Body ?? this;

    /// <summary>The entry at a slash-separated path of names below this one ("." is this one), or null.</summary>
    public ObjectPlan? Find(string path)
    {
        if (path == ".")
        {
            return this;
        }
        var current = this;
        foreach (var name in path.Split('/'))
        {
            var next = current.Body.Children.FirstOrDefault(c => c.Name == name);
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }
}
