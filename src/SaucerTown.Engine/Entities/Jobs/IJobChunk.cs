namespace SaucerTown.Engine.Entities.Jobs;

/// <summary>
/// A job over the chunks of a query. Scheduled in parallel, each chunk is handled by a fresh copy of the job
/// struct as it was scheduled, so results never depend on how chunks were shared out among threads; scheduled
/// single-threaded, one copy handles every chunk in order, so fields may carry state from chunk to chunk.
/// </summary>
public interface IJobChunk
{
    /// <summary>Handles one chunk; chunkIndex counts the query's chunks, firstEntityIndex is the query index of the chunk's first entity.</summary>
    void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex);
}
