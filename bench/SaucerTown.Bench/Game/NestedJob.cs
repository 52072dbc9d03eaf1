using System.Reflection;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Jobs;

namespace SaucerTown.Bench.Game;

/// <summary>
/// One of a game system's own job structs, made and filled once through reflection, then scheduled through a
/// closed generic delegate so a benchmark runs the game's exact job with no boxing per call.
/// </summary>
internal sealed class NestedJob
{
    private readonly object job;

    public NestedJob(Type system, string name)
    {
        Type = system.GetNestedType(name, BindingFlags.NonPublic) ?? throw new InvalidOperationException($"{system.Name} has no job {name}.");
        job = Activator.CreateInstance(Type)!;
    }

    public Type Type { get; }

    public NestedJob Set(string field, object? value)
    {
        var info = Type.GetField(field, BindingFlags.Public | BindingFlags.Instance) ?? throw new InvalidOperationException($"{Type.Name} has no field {field}.");
        info.SetValue(job, value);
        return this;
    }

    /// <summary>Schedules the job over a query on all workers.</summary>
    public Func<JobScheduler, EntityQuery, JobHandle> OverChunksInParallel() => Bind<Func<JobScheduler, EntityQuery, JobHandle>>(nameof(Parallel));

    /// <summary>Schedules the job over a query on one thread, chunk after chunk.</summary>
    public Func<JobScheduler, EntityQuery, JobHandle> OverChunks() => Bind<Func<JobScheduler, EntityQuery, JobHandle>>(nameof(Single));

    /// <summary>Schedules the job once, after a dependency.</summary>
    public Func<JobScheduler, JobHandle, JobHandle> Once() => Bind<Func<JobScheduler, JobHandle, JobHandle>>(nameof(Alone));

    private TDelegate Bind<TDelegate>(string method) where TDelegate : Delegate =>
        typeof(NestedJob).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(Type)
            .CreateDelegate<TDelegate>(job);

    private static JobHandle Parallel<T>(object job, JobScheduler jobs, EntityQuery query) where T : struct, IJobChunk =>
        jobs.ScheduleParallel((T)job, query);

    private static JobHandle Single<T>(object job, JobScheduler jobs, EntityQuery query) where T : struct, IJobChunk =>
        jobs.Schedule((T)job, query);

    private static JobHandle Alone<T>(object job, JobScheduler jobs, JobHandle dependsOn) where T : struct, IJob =>
        jobs.Schedule((T)job, dependsOn);
}
