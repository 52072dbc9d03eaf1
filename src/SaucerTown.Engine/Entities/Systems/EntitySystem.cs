using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Entities.Jobs;

namespace SaucerTown.Engine.Entities.Systems;

/// <summary>
/// Per-frame work over the entities of a world. Declare the order next to the system with
/// <see cref="UpdateAfterAttribute"/> and <see cref="UpdateBeforeAttribute"/>; build queries once in OnCreate.
/// A system completes the jobs it schedules before its update returns, or hands their handle to the
/// end-of-simulation buffer when they only record commands.
/// </summary>
public abstract class EntitySystem
{
    private EntityWorld? world;

    /// <summary>The world the system belongs to.</summary>
    public EntityWorld World => world ?? throw new InvalidOperationException($"{GetType().Name} has not been added to a world.");

    /// <summary>The entities of the system's world.</summary>
    public EntityManager EntityManager => World.EntityManager;

    /// <summary>The game seconds of the current frame, as handed to the world's update.</summary>
    public float DeltaTime => World.DeltaTime;

    /// <summary>Whether the world runs the system.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The change version of the system's previous update (0 before the first); see <see cref="ChunkView.DidChange{T}"/>.</summary>
    public uint LastSystemVersion { get; private set; }

    /// <summary>How long the system's last update took.</summary>
    public double LastUpdateMilliseconds { get; internal set; }

    /// <summary>The world's job scheduler.</summary>
    protected JobScheduler Jobs => World.Jobs;

    /// <summary>The world's end-of-simulation command buffers.</summary>
    protected EndSimulationCommandBuffer EndSimulation => World.EndSimulation;

    /// <summary>Called once, when the system is added to its world.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Called once per world update while the system is enabled.</summary>
    protected abstract void OnUpdate();

    /// <summary>Called once, when the world is disposed.</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void Attach(EntityWorld owner) => world = owner;

    internal void Create() => OnCreate();

    internal void Destroy() => OnDestroy();

    internal void RunUpdate(uint version)
    {
        OnUpdate();
        LastSystemVersion = version;
    }
}
