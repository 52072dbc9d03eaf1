namespace SaucerTown.Engine.Entities.Commands;

/// <summary>The commands of one playback in the order they apply, with the lane each one's values lie in.</summary>
internal readonly ref struct PlaybackOrder
{
    private readonly ReadOnlySpan<CommandEntry> entries;
    private readonly ReadOnlySpan<CommandLane> laneOf;
    private readonly CommandLane? sole;

    /// <summary>One lane's commands as they stand.</summary>
    public PlaybackOrder(CommandLane lane)
    {
        entries = lane.Entries;
        sole = lane;
    }

    /// <summary>Commands gathered from several lanes, with each one's lane beside it.</summary>
    public PlaybackOrder(ReadOnlySpan<CommandEntry> sorted, ReadOnlySpan<CommandLane> lanes)
    {
        entries = sorted;
        laneOf = lanes;
    }

    public int Count => entries.Length;

    public ref readonly CommandEntry this[int index] => ref entries[index];

    public CommandLane LaneOf(int index) => sole ?? laneOf[index];
}
