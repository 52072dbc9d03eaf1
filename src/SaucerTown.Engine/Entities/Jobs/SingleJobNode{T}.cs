/*
 * Keeps a job struct by value from Prepare until ForgetJob, which resets it so nothing it
 * references stays reachable through the node.
 */
namespace SaucerTown.Engine.Entities.Jobs;

/// <summary>A scheduled <see cref="IJob"/>: one batch.</summary>
internal sealed class SingleJobNode<T> : JobNode where T : struct, IJob
{
    private T job;

    public void Prepare(T scheduled) => job = scheduled;

    protected override void RunBatch(int batch) => job.Execute();

    protected override void ForgetJob() => job = default;
}
