namespace SaucerTown.Engine.Entities.Commands;

/// <summary>
/// One recorded command, kept at 16 bytes so recording writes and playback reads little: its sort key and
/// recording-order number lie with its lane's spans of commands that share them, and its value, if any, in its
/// lane's bytes, typed values or objects at Payload.
/// </summary>
internal struct CommandEntry
{
    /// <summary>The entity the command is about; for a creation, the deferred handle it resolves.</summary>
    public Entity Entity;

    /// <summary>Where the value lies; for a copy of a prototype, the number of the deferred handle it resolves.</summary>
    public int Payload;

    // The kind in the low byte, the component type's number plus one above it (0 for none): room for 16 million types.
    private uint kindAndType;

    public readonly CommandKind Kind => (CommandKind)(byte)kindAndType;

    public readonly int TypeIndex => (int)(kindAndType >> 8) - 1;

    /// <summary>True when the other command is of the same kind on the same component type.</summary>
    public readonly bool IsLike(in CommandEntry other) => kindAndType == other.kindAndType;

    public void Describe(CommandKind kind, int typeIndex) => kindAndType = (byte)kind | (uint)(typeIndex + 1) << 8;
}
