namespace SaucerTown.Engine.Entities.Commands;

/// <summary>The entity whose consecutive commands playback is folding into one move, and where they lead it.</summary>
internal struct EntityRun
{
    /// <summary>The handle the commands name: deferred for an entity the run creates.</summary>
    public Entity Recorded;

    /// <summary>The entity, once it exists.</summary>
    public Entity Entity;

    public RunState State;

    /// <summary>The component set the commands so far lead to.</summary>
    public Archetype Target;

    /// <summary>For a run that creates its entity: the number of its deferred handle.</summary>
    public int Deferred;
}
