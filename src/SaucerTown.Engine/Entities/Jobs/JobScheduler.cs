using System.Runtime.ExceptionServices;

namespace SaucerTown.Engine.Entities.Jobs;

/// <summary>
/// Runs jobs on worker threads of its own, after the jobs they depend on. The thread that schedules a job schedules
/// and completes every job until all are taken back (the world's main thread); a thread that waits for a job
/// helps to run it. Job nodes are pooled and given back when the world finishes its update, so scheduling
/// allocates nothing once warmed up. Disposing stops the workers.
/// </summary>
public sealed class JobScheduler : IDisposable
{
    /// <summary>
    /// The default of <see cref="InlineBelow"/>: fanning the light eight-lane flight job out lost up to 8 000
    /// entities (1.3× the calling thread alone at 8 000) and won at 16 000 (0.8×); a standing town of 5 000 was
    /// framed in 14 µs inline against 25 µs fanned out.
    /// </summary>
    public const int DefaultInlineBelow = 8192;

    internal int IncompleteCount;

    private readonly List<JobNode> live = [];
    private readonly Dictionary<Type, Stack<JobNode>> pools = [];
    private int ownerThread;
    private int workerCount = Environment.ProcessorCount;
    private int inlineBelow = DefaultInlineBelow;
    private bool disposed;

    /// <summary>Makes a scheduler; its worker threads are made when its jobs first need them.</summary>
    public JobScheduler() => Workers = new JobWorkers(this);

    /// <summary>Runs every job at once on the scheduling thread, for tests and determinism checks.</summary>
    public bool RunInline { get; set; }

    /// <summary>At most this many threads work on one job at a time.</summary>
    public int WorkerCount
    {
        get => workerCount;
        set => workerCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one worker is needed.");
    }

    /// <summary>
    /// A chunk job over fewer entities than this runs whole on the thread that starts it (the scheduling thread, or
    /// the worker that finished its last dependency): handing it to the workers costs more than it saves. 0 fans out
    /// every job.
    /// </summary>
    public int InlineBelow
    {
        get => inlineBelow;
        set => inlineBelow = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The size cannot be negative.");
    }

    /// <summary>True while a scheduled job has not finished.</summary>
    public bool HasIncompleteJobs => Volatile.Read(ref IncompleteCount) > 0;

    internal JobWorkers Workers { get; }

    /// <summary>Schedules a single-threaded job after another.</summary>
    public JobHandle Schedule<T>(T job, JobHandle dependsOn = default) where T : struct, IJob
    {
        var node = Rent<SingleJobNode<T>>();
        node.Prepare(job);
        return Start(node, 1, runsHere: false, new ReadOnlySpan<JobHandle>(in dependsOn));
    }

    /// <summary>Schedules a job over a query's chunks on one thread, chunk after chunk, after another job.</summary>
    public JobHandle Schedule<T>(T job, EntityQuery query, JobHandle dependsOn = default) where T : struct, IJobChunk =>
        ScheduleChunks(job, query, dependsOn, parallel: false);

    /// <summary>Schedules a job over a query's chunks on many threads at once, after another job.</summary>
    public JobHandle ScheduleParallel<T>(T job, EntityQuery query, JobHandle dependsOn = default) where T : struct, IJobChunk =>
        ScheduleChunks(job, query, dependsOn, parallel: true);

    /// <summary>A handle that completes when both jobs have.</summary>
    public JobHandle Combine(JobHandle first, JobHandle second)
    {
        var node = Rent<CombinedJobNode>();
        return Start(node, 0, runsHere: false, [first, second]);
    }

    /// <summary>Completes every job scheduled so far and takes their nodes back; rethrows the first exception not yet seen.</summary>
    public void CompleteAll()
    {
        CheckThread();
        ExceptionDispatchInfo? failure = null;
        foreach (var node in live)
        {
            try
            {
                node.Complete(node.Generation);
            }
            catch (Exception exception)
            {
                failure ??= ExceptionDispatchInfo.Capture(exception);
            }
        }
        // Every job is done; a worker still holding a node can claim nothing of the node's next job.
        Workers.Clear();
        foreach (var node in live)
        {
            node.Recycle();
            pools[node.GetType()].Push(node);
        }
        live.Clear();
        failure?.Throw();
    }

    /// <summary>Completes every job, then stops the worker threads and waits for them; no job can be scheduled afterwards.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        CompleteAll();
        disposed = true;
        Workers.Dispose();
    }

    internal void Complete(JobHandle handle)
    {
        CheckThread();
        handle.Node!.Complete(handle.Generation);
    }

    private JobHandle ScheduleChunks<T>(T job, EntityQuery query, JobHandle dependsOn, bool parallel) where T : struct, IJobChunk
    {
        var node = Rent<ChunkJobNode<T>>();
        var small = query.CalculateEntityCount() < inlineBelow;
        var batches = node.Prepare(job, query, parallel, workerCount);
        return Start(node, batches, small, new ReadOnlySpan<JobHandle>(in dependsOn));
    }

    private JobHandle Start(JobNode node, int batches, bool runsHere, ReadOnlySpan<JobHandle> dependsOn)
    {
        if (!RunInline && !runsHere && batches > 0)
        {
            // Made here, on the scheduling thread, before the job can be handed over from anywhere.
            Workers.EnsureCount(Math.Min(batches, workerCount));
        }
        var handle = new JobHandle(node, node.Generation);
        node.Start(batches, runsHere, dependsOn);
        return handle;
    }

    private TNode Rent<TNode>() where TNode : JobNode, new()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        CheckThread();
        if (!pools.TryGetValue(typeof(TNode), out var pool))
        {
            pools.Add(typeof(TNode), pool = new Stack<JobNode>());
        }
        var node = pool.Count > 0 ? (TNode)pool.Pop() : new TNode { Scheduler = this };
        node.Rent();
        live.Add(node);
        return node;
    }

    private void CheckThread()
    {
        var current = Environment.CurrentManagedThreadId;
        if (live.Count == 0)
        {
            ownerThread = current;
        }
        else if (current != ownerThread)
        {
            throw new InvalidOperationException("Jobs are scheduled and completed on one thread: the one that scheduled the jobs still in flight.");
        }
    }
}
