using System.Diagnostics;

namespace SaucerTown.Engine.Entities.Jobs;

/// <summary>
/// A scheduler's own worker threads and the list of jobs ready for them. The threads are made as the jobs first
/// ask for them and kept until the scheduler is disposed; an idle one spins for a moment (the next job of a frame
/// usually comes within it), then sleeps until a job is posted. Owning them, rather than lending the process's
/// pool, keeps a frame free of the pool's queue growth and thread injection, and its timing free of the pool's
/// own idea of how many threads to run.
/// </summary>
internal sealed class JobWorkers : IDisposable
{
    // Longer than the gap between two jobs of a frame, far shorter than a frame: the idle worker is there when the
    // next job comes, and gives its core back between frames.
    private static readonly long SpinTicks = Stopwatch.Frequency / 20_000;

    private readonly JobScheduler scheduler;
    // A monitor, not a Lock: a Lock makes its wait event the first time it is contended, which may be any frame.
    private readonly object gate = new();
    private JobNode[] ready = new JobNode[16];
    private int readyCount;
    private Worker[] workers = [];
    private volatile bool stopping;

    public JobWorkers(JobScheduler scheduler) => this.scheduler = scheduler;

    /// <summary>Makes threads until there are count; only on the scheduling thread.</summary>
    public void EnsureCount(int count)
    {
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

    /// <summary>Lists a dispatched job for the workers and wakes up to helpers sleeping ones; from any thread.</summary>
    public void Post(JobNode node, int helpers)
    {
        lock (gate)
        {
            if (readyCount == ready.Length)
            {
                Array.Resize(ref ready, ready.Length * 2);
            }
            ready[readyCount] = node;
            Volatile.Write(ref readyCount, readyCount + 1);
        }
        var current = Volatile.Read(ref workers);
        var usable = Math.Min(current.Length, scheduler.WorkerCount);
        for (var i = 0; i < usable && helpers > 0; i++)
        {
            if (current[i].Sleeper.Wake())
            {
                helpers--;
            }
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

    /// <summary>How many of the threads still run: all made until disposed, none after.</summary>
    public int LiveThreads => workers.Count(worker => worker.Thread.IsAlive);

    private bool HasWork => Volatile.Read(ref readyCount) > 0;

    /// <summary>The oldest listed job with a batch left, entered by the caller; finished-out jobs leave the list.</summary>
    private JobNode? Take()
    {
        lock (gate)
        {
            while (readyCount > 0)
            {
                var node = ready[0];
                // Entered under the lock, so that a node cleared from the list is never entered afterwards.
                if (node.HasBatchesLeft)
                {
                    node.Enter();
                    return node;
                }
                Array.Copy(ready, 1, ready, 0, readyCount - 1);
                ready[readyCount - 1] = null!;
                Volatile.Write(ref readyCount, readyCount - 1);
            }
            return null;
        }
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
            var idleSince = Stopwatch.GetTimestamp();
            while (!owner.stopping)
            {
                if (Usable && owner.HasWork && owner.Take() is { } node)
                {
                    node.RunBatches();
                    node.Leave();
                    idleSince = Stopwatch.GetTimestamp();
                }
                else if (Stopwatch.GetTimestamp() - idleSince < SpinTicks)
                {
                    Thread.SpinWait(20);
                }
                else
                {
                    Sleeper.Sleep(awake);
                    idleSince = Stopwatch.GetTimestamp();
                }
            }
        }
    }
}
