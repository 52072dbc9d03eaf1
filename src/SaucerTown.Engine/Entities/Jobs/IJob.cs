namespace SaucerTown.Engine.Entities.Jobs;

/// <summary>A single-threaded job: one call of Execute on a worker thread (or inline), after its dependencies.</summary>
public interface IJob
{
    /// <summary>Does the job's work.</summary>
    void Execute();
}
