namespace SaucerTown.Engine.Entities.Commands;

/// <summary>Where the entity of a playback run stands.</summary>
internal enum RunState : byte
{
    /// <summary>No run is open.</summary>
    None,

    /// <summary>The entity exists; its folded commands are not applied yet.</summary>
    Live,

    /// <summary>The run's first command creates the entity, which is made straight in the run's target set.</summary>
    Creating,

    /// <summary>The entity is gone (or never was): the rest of the run is skipped.</summary>
    Gone,
}
