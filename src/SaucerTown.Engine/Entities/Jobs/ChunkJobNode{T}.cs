namespace SaucerTown.Engine.Entities.Jobs;

/// <summary>A scheduled <see cref="IJobChunk"/>: the query's chunks as they were at scheduling, cut into batches.</summary>
internal sealed class ChunkJobNode<T> : JobNode where T : struct, IJobChunk
{
    private const int BatchesPerWorker = 4;

    private T job;
    private Chunk[] chunks = [];
    private int[] firstEntityIndices = [];
    private int chunkCount;
    private int chunksPerBatch;
    private bool parallel;

    /// <summary>Takes the job and the query's chunks; returns the number of batches.</summary>
    public int Prepare(T scheduled, EntityQuery query, bool inParallel, int workers)
    {
        job = scheduled;
        parallel = inParallel;
        chunkCount = query.CopyChunks(ref chunks, ref firstEntityIndices);
        if (chunkCount == 0)
        {
            return 0;
        }
        // A few batches per worker even out uneven chunks without making every chunk a contended claim.
        chunksPerBatch = parallel ? Math.Max(1, chunkCount / (workers * BatchesPerWorker)) : chunkCount;
        return (chunkCount + chunksPerBatch - 1) / chunksPerBatch;
    }

    protected override void RunBatch(int batch)
    {
        var start = batch * chunksPerBatch;
        var end = Math.Min(start + chunksPerBatch, chunkCount);
        var copy = job;
        for (var i = start; i < end; i++)
        {
            if (parallel)
            {
                copy = job;
            }
            copy.Execute(new ChunkView(chunks[i]), i, firstEntityIndices[i]);
        }
    }

    protected override void ForgetJob()
    {
        job = default;
        Array.Clear(chunks, 0, chunkCount);
        chunkCount = 0;
    }
}
