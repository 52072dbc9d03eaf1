namespace SaucerTown.Engine.Entities.Jobs;

/// <summary>A node without work that finishes when all of its dependencies have.</summary>
internal sealed class CombinedJobNode : JobNode
{
    protected override void RunBatch(int batch)
    {
    }

    protected override void ForgetJob()
    {
    }
}
