using System.Diagnostics;

namespace SaucerTown.Engine.Entities.Jobs;

/// <summary>
/// A scheduler's own worker threads and the list of jobs ready for them. The threads are made as the jobs first
/// ask for them and kept until the scheduler is disposed. An idle one spins for a moment (the next job of a frame
/// usually comes within it), then sleeps until woken. A posted job wakes a sleeper only when no worker spins, and
/// the worker that takes a job wakes as many more as it has batches for, so the posting thread pays for one wake
/// at most.
/// Owning the threads, rather than lending the process's pool, keeps a frame free of the pool's queue growth and
/// thread injection, and its timing free of the pool's own idea of how many threads to run.
/// </summary>
internal sealed class JobWorkers : IDisposable
{
    // Longer than the main thread's own stretches between two jobs of a frame (its playback among them), far
    // shorter than a frame: the idle worker is there when the next job comes, and gives its core back between
    // frames. With 50 µs the p99 of a frame flying 20 000 blocks came out about half as high again.
    private static readonly long SpinTicks = Stopwatch.Frequency / 5_000;

    // The scheduling thread runs batches too while it waits: one core is left to it, or a spinning worker could
    // hold the core the frame goes on on.
    private static readonly int MostThreads = Math.Max(1, Environment.ProcessorCount - 1);

    private readonly JobScheduler scheduler;
    // A monitor, not a Lock: a Lock makes its wait event the first time it is contended, which may be any frame.
    // Only posting and clearing take it; workers look for work without it, so a job's start is no lock convoy.
    private readonly object gate = new();
    private JobNode?[] ready = new JobNode?[16];
    private int readyCount;
    private int spinning;
    private Worker[] workers = [];
    private volatile bool stopping;

    public JobWorkers(JobScheduler scheduler) => this.scheduler = scheduler;

    /// <summary>How many of the threads still run: all made until disposed, none after.</summary>
    public int LiveThreads => workers.Count(worker => worker.Thread.IsAlive);

    private bool HasWork => FindWork() is not null;

    /// <summary>Makes threads until there are count (at most one fewer than the cores); only on the scheduling thread.</summary>
    public void EnsureCount(int count)
    {
        count = Math.Min(count, MostThreads);
        var current = workers;
        if (current.Length >= count)
        {
            return;
        }
        var grown = new Worker[count];
        current.CopyTo(grown, 0);
        for (var i = current.Length; i < count; i++)
        {
            grown[i] = new Worker(this, i);
        }
        Volatile.Write(ref workers, grown);
    }

    /// <summary>Lists a dispatched job for the workers and wakes one sleeping worker; from any thread.</summary>
    public void Post(JobNode node)
    {
        lock (gate)
        {
            if (readyCount == ready.Length)
            {
                // Copied before it is published: a worker reading the old list meanwhile misses only this job.
                var grown = new JobNode?[ready.Length * 2];
                ready.CopyTo(grown, 0);
                Volatile.Write(ref ready, grown);
            }
            ready[readyCount] = node;
            Volatile.Write(ref readyCount, readyCount + 1);
        }
        // A spinning worker will take it and wake the others; one about to stop spinning still looks before it sleeps.
        Interlocked.MemoryBarrier();
        if (Volatile.Read(ref spinning) == 0)
        {
            Wake(1);
        }
    }

    /// <summary>Drops every listed job: all have finished, the scheduler is taking their nodes back.</summary>
    public void Clear()
    {
        lock (gate)
        {
            Array.Clear(ready, 0, readyCount);
            Volatile.Write(ref readyCount, 0);
        }
    }

    /// <summary>Stops the threads once they finish what they run and waits for them.</summary>
    public void Dispose()
    {
        stopping = true;
        foreach (var worker in workers)
        {
            worker.Sleeper.Wake();
        }
        foreach (var worker in workers)
        {
            worker.Thread.Join();
        }
    }

    private void Wake(int count)
    {
        var current = Volatile.Read(ref workers);
        var usable = Math.Min(current.Length, scheduler.WorkerCount);
        for (var i = 0; i < usable && count > 0; i++)
        {
            if (current[i].Sleeper.Wake())
            {
                count--;
            }
        }
    }

    /// <summary>Spins while nothing is listed, for a moment; returns whether work came.</summary>
    private bool SpinForWork()
    {
        Interlocked.Increment(ref spinning);
        var start = Stopwatch.GetTimestamp();
        var spin = new SpinWait();
        while (!HasWork && !stopping && Stopwatch.GetTimestamp() - start < SpinTicks)
        {
            // Yields as it goes on, so that a thread with work on this core gets it.
            spin.SpinOnce(sleep1Threshold: -1);
        }
        Interlocked.Decrement(ref spinning);
        return HasWork;
    }

    /// <summary>
    /// The oldest listed job with more batches left than workers inside, or null: a job of one batch is entered by
    /// one worker, not raced for by every spinning one.
    /// </summary>
    private JobNode? FindWork()
    {
        var list = Volatile.Read(ref ready);
        var count = Math.Min(Volatile.Read(ref readyCount), list.Length);
        for (var i = 0; i < count; i++)
        {
            if (Volatile.Read(ref list[i]) is { WantsMoreWorkers: true } node)
            {
                return node;
            }
        }
        return null;
    }

    private sealed class Worker
    {
        private readonly JobWorkers owner;
        private readonly int index;
        private readonly Func<bool> awake;

        public Worker(JobWorkers owner, int index)
        {
            this.owner = owner;
            this.index = index;
            awake = () => owner.stopping || (Usable && owner.HasWork);
            Thread = new Thread(Run) { IsBackground = true, Name = $"Job worker {index}" };
            Thread.Start();
        }

        public Sleeper Sleeper { get; } = new();

        public Thread Thread { get; }

        // A worker past the scheduler's worker count sleeps until the count grows back or the scheduler stops.
        private bool Usable => index < owner.scheduler.WorkerCount;

        private void Run()
        {
            while (!owner.stopping)
            {
                if (Usable && owner.FindWork() is { } node)
                {
                    var generation = node.ClaimGeneration;
                    node.Enter();
                    owner.Wake(node.WorkersWanted);
                    node.RunBatches(generation);
                    node.Leave();
                }
                else if (!Usable || !owner.SpinForWork())
                {
                    Sleeper.Sleep(awake);
                }
            }
        }
    }
}
