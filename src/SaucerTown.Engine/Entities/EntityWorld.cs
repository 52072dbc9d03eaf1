using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Entities.Jobs;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Entities;

/// <summary>
/// An entity world: its entities, jobs, systems, end-of-simulation buffer and scene-object conversion. A runtime
/// reaches the world installed in it as a service; entities do not belong to scenes, so a scene reload must destroy
/// them itself.
/// </summary>
public sealed partial class EntityWorld : IDisposable
{
    private Runtime? installedIn;
    private Action? frameUpdate;

    /// <summary>Creates an empty world; its jobs are scheduled from the creating thread.</summary>
    public EntityWorld(string name = "Default")
    {
        Name = name;
        Jobs = new JobScheduler();
        EntityManager = new EntityManager(this, Jobs);
        EndSimulation = new EndSimulationCommandBuffer(EntityManager);
        Conversion = new ConversionSystem(this);
        RebuildTimings();
    }

    /// <summary>The world's name, for logs.</summary>
    public string Name { get; }

    /// <summary>The world's entities.</summary>
    public EntityManager EntityManager { get; }

    /// <summary>The world's job scheduler.</summary>
    public JobScheduler Jobs { get; }

    /// <summary>The command buffers played back at the end of each update.</summary>
    public EndSimulationCommandBuffer EndSimulation { get; }

    /// <summary>The conversion of scene objects marked with <see cref="ConvertToEntity"/>.</summary>
    public ConversionSystem Conversion { get; }

    /// <summary>The game seconds handed to the current (or last) update.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Runs <see cref="Update"/> in every frame's simulation phase with the frame's game seconds, and makes the world a service of the runtime.</summary>
    public void Install(Runtime runtime)
    {
        if (installedIn is not null)
        {
            throw new InvalidOperationException($"The entity world '{Name}' is already installed.");
        }
        installedIn = runtime;
        frameUpdate = () => Update(runtime.Time.DeltaTime);
        runtime.OnPhase(FramePhase.Simulation, frameUpdate);
        runtime.Services.Add(this);
    }

    /// <summary>Stops updating with the runtime's frames.</summary>
    public void Uninstall()
    {
        if (installedIn is null)
        {
            return;
        }
        installedIn.RemovePhaseHandler(FramePhase.Simulation, frameUpdate!);
        installedIn = null;
        frameUpdate = null;
    }

    /// <summary>Destroys the systems and every entity and stops the job workers; the world is unusable afterwards.</summary>
    public void Dispose()
    {
        Uninstall();
        Jobs.CompleteAll();
        foreach (var system in systems)
        {
            system.Destroy();
        }
        systems.Clear();
        EntityManager.DestroyAll();
        Jobs.Dispose();
    }
}
