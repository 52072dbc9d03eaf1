namespace SaucerTown.Shared;

/// <summary>
/// The accounts of the level's blocks. Whoever changes them says what happened: blocks joined the level, the beam
/// caught some, some reached the saucer, some left without reaching it. Only arrivals are owed money, each once:
/// the progress controller takes them when it pays, so the pay never depends on a count read a frame apart, and
/// blocks joining a level in play never take money back.
/// </summary>
public sealed class LevelLedger
{
    /// <summary>The blocks of the level in all: every building's, thrower's and pedestrian's, or the bonus level's money blocks.</summary>
    public int totalBlocks { get; private set; }

    /// <summary>The blocks of the level not yet collected.</summary>
    public int currBlocks { get; private set; }

    /// <summary>Blocks the beam caught since the progress controller last took them.</summary>
    public int justCollectedBlocks { get; private set; }

    /// <summary>Blocks that reached the saucer and are not paid yet.</summary>
    public int unpaidBlocks { get; private set; }

    /// <summary>Share of the level collected, 0 to 1; 0 while the level holds no block.</summary>
    public float Share => totalBlocks > 0 ? 1f - (float)currBlocks / totalBlocks : 0f;

    /// <summary>Blocks joined the level: a building, an emitter or a pedestrian registered them.</summary>
    public void Added(int count)
    {
        totalBlocks += count;
        currBlocks += count;
    }

    /// <summary>The beam caught blocks; they are still the level's until they arrive.</summary>
    public void Caught(int count) => justCollectedBlocks += count;

    /// <summary>Blocks reached the saucer: they leave the level and are owed their pay.</summary>
    public void Arrived(int count)
    {
        currBlocks -= count;
        unpaidBlocks += count;
    }

    /// <summary>Blocks left the level without reaching the saucer (an emitter had nothing to throw): counted off, owed nothing.</summary>
    public void Swept(int count) => currBlocks -= count;

    /// <summary>The level's blocks are replaced by a new set (the bonus level's money blocks); what was owed for the old is dropped.</summary>
    public void Restart(int blocks)
    {
        totalBlocks = currBlocks = blocks;
        unpaidBlocks = 0;
    }

    /// <summary>The catches since the last call, for the power bar.</summary>
    public int TakeCaught()
    {
        var caught = justCollectedBlocks;
        justCollectedBlocks = 0;
        return caught;
    }

    /// <summary>The arrivals owed since the last call, to be paid now.</summary>
    public int TakeUnpaid()
    {
        var unpaid = unpaidBlocks;
        unpaidBlocks = 0;
        return unpaid;
    }
}
