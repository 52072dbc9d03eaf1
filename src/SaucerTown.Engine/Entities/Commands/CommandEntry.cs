namespace SaucerTown.Engine.Entities.Commands;

/// <summary>One recorded command; its value, if any, lies in its lane's bytes or objects at Payload.</summary>
internal struct CommandEntry
{
    public int SortKey;

    /// <summary>The order of recording across lanes (a lane's consecutive commands share it); an int keeps the entry at 32 bytes.</summary>
    public int Sequence;

    public CommandKind Kind;
    public int TypeIndex;
    public Entity Entity;
    public int Payload;

    /// <summary>For commands that create an entity: the number of the deferred handle they resolve.</summary>
    public int Created;
}
