using System.Runtime.ExceptionServices;

namespace SaucerTown.Engine.Entities.Jobs;

/// <summary>
/// One scheduled job: its work cut into batches that worker threads (and a waiting main thread) claim one at a
/// time, the jobs it waits for and the jobs waiting for it. Nodes are reused; the generation tells a handle
/// whether it still names the node's current job, and a claim whether it is for the job it was meant for.
/// </summary>
internal abstract class JobNode
{
    // About a tenth of a millisecond of spinning and yielding: most waits end inside it, and a longer one would
    // keep a core busy that a worker could use.
    private const int SpinsBeforeBlocking = 64;
    private const int Closed = int.MaxValue;

    private readonly List<JobHandle> dependencies = [];
    private readonly List<JobNode> dependents = [];
    // A monitor, not a Lock: a Lock makes its wait event the first time it is contended, which may be any frame.
    private readonly object gate = new();
    private readonly Sleeper waiter = new();
    private readonly Func<bool> isDone;
    private int pendingDependencies;
    private int batchCount;
    // The generation in the high half, the next batch to claim in the low half, compared whole by every claim: a
    // worker that still holds the node from an earlier job (its thread paused at the wrong moment) can never claim
    // a batch of a later one, so a node is rented again as soon as its job is done, with no wait for stragglers.
    // Closed until the job is dispatched.
    private long claims;
    private int finishedBatches;
    private int workers;
    private bool runHere;
    private volatile bool closed;
    private volatile bool done;
    private ExceptionDispatchInfo? error;
    private bool errorReported;

    protected JobNode() => isDone = () => done;

    public JobScheduler Scheduler { get; set; } = null!;

    public int Generation { get; private set; }

    public bool IsDone => done;

    /// <summary>The generation batches are claimed for now.</summary>
    public int ClaimGeneration => (int)(Volatile.Read(ref claims) >> 32);

    /// <summary>True while more batches are left to claim than worker threads are inside.</summary>
    public bool WantsMoreWorkers => WorkersWanted > 0;

    /// <summary>How many more worker threads the batches left to claim could keep busy.</summary>
    public int WorkersWanted => (int)Math.Max(0L, (long)batchCount - (int)Volatile.Read(ref claims) - Volatile.Read(ref workers));

    /// <summary>Takes the node for a new job; handles of the previous one now read as completed, and its claims fail.</summary>
    public void Rent()
    {
        Generation++;
        Interlocked.Exchange(ref claims, Claim(Generation, Closed));
    }

    /// <summary>
    /// Starts the job once every dependency has finished (at once when they already have). A job run here is run
    /// by the thread that starts it, without a hand-over to the workers: too small to gain from other threads.
    /// </summary>
    public void Start(int batches, bool runsHere, ReadOnlySpan<JobHandle> dependsOn)
    {
        batchCount = batches;
        runHere = runsHere;
        finishedBatches = 0;
        closed = false;
        done = false;
        error = null;
        errorReported = false;
        Interlocked.Increment(ref Scheduler.IncompleteCount);
        // Held until every dependency is registered, so that none finishing meanwhile can start the job early.
        pendingDependencies = 1;
        foreach (var handle in dependsOn)
        {
            if (handle.Node is not { } dependency)
            {
                continue;
            }
            // Kept even when the dependency has closed already: it is done, and off the scheduler's count, only a
            // moment later, and whoever waits for this job may change the entity structure as soon as it returns.
            dependencies.Add(handle);
            Interlocked.Increment(ref pendingDependencies);
            if (!dependency.TryAddDependent(handle.Generation, this))
            {
                Interlocked.Decrement(ref pendingDependencies);
            }
        }
        if (Interlocked.Decrement(ref pendingDependencies) == 0)
        {
            Dispatch();
        }
    }

    /// <summary>
    /// Waits on the calling (main) thread, first for the dependencies, running batches while it waits; when no batch
    /// is left to run it spins a little (never sleeping a whole scheduler tick), then blocks until the job finishes.
    /// </summary>
    public void Complete(int generation)
    {
        if (Generation != generation)
        {
            return;
        }
        foreach (var dependency in dependencies)
        {
            dependency.Complete();
        }
        var spin = new SpinWait();
        while (!done)
        {
            if (TryRunBatch(generation))
            {
                continue;
            }
            if (spin.Count < SpinsBeforeBlocking)
            {
                spin.SpinOnce(sleep1Threshold: -1);
            }
            else
            {
                waiter.Sleep(isDone);
            }
        }
        if (error is { } failure && !errorReported)
        {
            errorReported = true;
            failure.Throw();
        }
    }

    /// <summary>Drops the finished job's data and links so that the node can be rented again.</summary>
    public void Recycle()
    {
        ForgetJob();
        dependencies.Clear();
        dependents.Clear();
    }

    /// <summary>Counts a worker thread in, for <see cref="WorkersWanted"/>.</summary>
    public void Enter() => Interlocked.Increment(ref workers);

    /// <summary>Counts a worker thread out.</summary>
    public void Leave() => Interlocked.Decrement(ref workers);

    /// <summary>Runs batches of the job of that generation until none is left to claim.</summary>
    public void RunBatches(int generation)
    {
        while (TryRunBatch(generation))
        {
        }
    }

    protected abstract void RunBatch(int batch);

    protected abstract void ForgetJob();

    private bool TryAddDependent(int generation, JobNode dependent)
    {
        lock (gate)
        {
            if (Generation != generation || closed)
            {
                return false;
            }
            dependents.Add(dependent);
            return true;
        }
    }

    private static long Claim(int generation, int batch) => ((long)generation << 32) | (uint)batch;

    private void Dispatch()
    {
        if (batchCount == 0)
        {
            Finish();
            return;
        }
        var generation = ClaimGeneration;
        Volatile.Write(ref claims, Claim(generation, 0));
        if (Scheduler.RunInline || runHere)
        {
            RunBatches(generation);
            return;
        }
        Scheduler.Workers.Post(this);
    }

    private bool TryRunBatch(int generation)
    {
        long claim;
        int batch;
        do
        {
            claim = Volatile.Read(ref claims);
            batch = (int)claim;
            if ((int)(claim >> 32) != generation || batch >= batchCount)
            {
                return false;
            }
        }
        while (Interlocked.CompareExchange(ref claims, claim + 1, claim) != claim);
        try
        {
            RunBatch(batch);
        }
        catch (Exception exception)
        {
            lock (gate)
            {
                error ??= ExceptionDispatchInfo.Capture(exception);
            }
        }
        if (Interlocked.Increment(ref finishedBatches) == batchCount)
        {
            Finish();
        }
        return true;
    }

    private void Finish()
    {
        lock (gate)
        {
            closed = true;
        }
        foreach (var dependent in dependents)
        {
            if (Interlocked.Decrement(ref dependent.pendingDependencies) == 0)
            {
                dependent.Dispatch();
            }
        }
        // The count first: whoever sees the job done may change the entity structure at once.
        Interlocked.Decrement(ref Scheduler.IncompleteCount);
        // Last: once done is seen, the main thread may recycle the node. The waiter's wake comes after it, which is
        // safe: the sleeper is the node's for good, and a wake meant for this job only makes a later wait look again.
        done = true;
        waiter.Wake();
    }
}
