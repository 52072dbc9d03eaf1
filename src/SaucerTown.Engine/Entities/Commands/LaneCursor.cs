namespace SaucerTown.Engine.Entities.Commands;

/// <summary>A walk through one lane's commands in their order, knowing where the command it stands at plays.</summary>
internal struct LaneCursor
{
    private int keySpan;
    private int batchSpan;

    public int Position;

    /// <summary>The sort key, then the recording-order number, of the command at Position as one number; long.MaxValue past the end.</summary>
    public long Order;

    public void Start(CommandLane? lane)
    {
        (Position, keySpan, batchSpan) = (-1, 0, 0);
        Advance(lane);
    }

    public void Advance(CommandLane? lane)
    {
        Position++;
        // Recording-order numbers are never negative, so the pair compares as one signed number.
        Order = lane is not null && Position < lane.Count
            ? (long)lane.Keys.ValueAt(ref keySpan, Position) << 32 | (uint)lane.Batches.ValueAt(ref batchSpan, Position)
            : long.MaxValue;
    }
}
