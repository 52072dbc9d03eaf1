using SaucerTown.Engine.Hosting;

namespace SaucerTown.Blocks;

/// <summary>The blocks the buildings' emitters have thrown in a run, kept with the run's services across scene loads.</summary>
public sealed class ThrownBlocks
{
    /// <summary>Blocks thrown so far.</summary>
    public int Count { get; private set; }

    /// <summary>The run's tally, made on first use.</summary>
    public static ThrownBlocks Of(Runtime runtime)
    {
        if (runtime.Services.TryGet<ThrownBlocks>() is not { } tally)
        {
            runtime.Services.Add(tally = new ThrownBlocks());
        }
        return tally;
    }

    internal void Add() => Count++;
}
