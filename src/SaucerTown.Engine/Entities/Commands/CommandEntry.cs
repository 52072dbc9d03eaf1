namespace SaucerTown.Engine.Entities.Commands;

/// <summary>
/// One recorded command, kept at 24 bytes so recording writes and playback reads little; its recording-order
/// number lies with its lane's batches, and its value, if any, in its lane's bytes, typed values or objects at
/// Payload.
/// </summary>
internal struct CommandEntry
{
    /// <summary>The entity the command is about; for a creation, the deferred handle it resolves.</summary>
    public Entity Entity;

    public int SortKey;

    public int TypeIndex;

    /// <summary>Where the value lies; for a copy of a prototype, the number of the deferred handle it resolves.</summary>
    public int Payload;

    public CommandKind Kind;
}
