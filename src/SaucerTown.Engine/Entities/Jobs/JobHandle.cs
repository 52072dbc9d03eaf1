namespace SaucerTown.Engine.Entities.Jobs;

/// <summary>A scheduled job, to wait for or to make later jobs depend on; the default handle stands for no job.</summary>
public readonly struct JobHandle
{
    internal JobHandle(JobNode node, int generation)
    {
        Node = node;
        Generation = generation;
    }

    /// <summary>True once the job (and everything it waited for) has run.</summary>
    public bool IsCompleted => Node is null || Node.Generation != Generation || Node.IsDone;

    internal JobNode? Node { get; }

    internal int Generation { get; }

    /// <summary>A handle that completes when both jobs have.</summary>
    public static JobHandle Combine(JobHandle first, JobHandle second)
    {
        if (first.IsCompleted)
        {
            return second;
        }
        return second.IsCompleted ? first : first.Node!.Scheduler.Combine(first, second);
    }

    /// <summary>Waits for the job on the main thread, helping to run it; rethrows the first exception a job threw.</summary>
    public void Complete() => Node?.Scheduler.Complete(this);
}
