using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Entities.Conversion;

/// <summary>
/// Marks an object to be converted, with its descendants, into entities of the runtime's entity world when it
/// first becomes active. The conversion runs at the start of that frame's simulation phase (or earlier, when
/// the game calls <see cref="ConversionSystem.ConvertPending"/>). A marker below another converted marker is
/// part of that conversion.
/// </summary>
public sealed class ConvertToEntity : Component
{
    /// <summary>Whether the objects are destroyed after conversion (the default) or kept.</summary>
    public ConversionMode Mode { get; set; } = ConversionMode.ConvertAndDestroy;

    /// <summary>True once the object has been converted.</summary>
    public bool Converted { get; internal set; }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        var world = Runtime.Services.TryGet<EntityWorld>();
        if (world is null)
        {
            Runtime.Log.Warning($"'{SceneObject.Name}' is marked for conversion into entities, but no entity world is installed.");
            return;
        }
        world.Conversion.Enqueue(this);
    }
}
