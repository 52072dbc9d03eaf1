namespace SaucerTown.Engine.Entities.Commands;

/// <summary>A command's place in playback: by sort key, then by the order it was recorded in.</summary>
internal readonly struct PlaybackItem(int sortKey, int sequence, int lane, int index) : IComparable<PlaybackItem>
{
    public int SortKey { get; } = sortKey;

    public int Sequence { get; } = sequence;

    public int Lane { get; } = lane;

    public int Index { get; } = index;

    /// <summary>One lane's consecutive commands share a sequence number; their place in the lane orders them.</summary>
    public int CompareTo(PlaybackItem other)
    {
        var byKey = SortKey.CompareTo(other.SortKey);
        if (byKey != 0)
        {
            return byKey;
        }
        var bySequence = Sequence.CompareTo(other.Sequence);
        return bySequence != 0 ? bySequence : Index.CompareTo(other.Index);
    }
}
