using System.Diagnostics;
using SaucerTown.Engine.Entities.Systems;

namespace SaucerTown.Engine.Entities;

// Systems and the update that runs them.
public sealed partial class EntityWorld
{
    private readonly List<EntitySystem> added = [];
    private List<EntitySystem> systems = [];
    private StepTiming[] timings = [];
    private bool updating;

    /// <summary>The systems in update order.</summary>
    public IReadOnlyList<EntitySystem> Systems => systems;

    /// <summary>How long each step of the last update took: conversion, each system in order, playback.</summary>
    public ReadOnlySpan<StepTiming> Timings => timings;

    /// <summary>Creates a system, places it by its order attributes and calls its OnCreate; a cycle in the order is an error.</summary>
    public T AddSystem<T>() where T : EntitySystem, new()
    {
        if (GetSystem<T>() is not null)
        {
            throw new InvalidOperationException($"The entity world '{Name}' already has a {typeof(T).Name}.");
        }
        var system = new T();
        system.Attach(this);
        added.Add(system);
        try
        {
            systems = SystemOrder.Sort(added);
        }
        catch (InvalidOperationException)
        {
            added.Remove(system);
            throw;
        }
        RebuildTimings();
        system.Create();
        return system;
    }

    /// <summary>The system of type T, or null.</summary>
    public T? GetSystem<T>() where T : EntitySystem
    {
        // Game code asks for systems every frame: a plain loop, no query object.
        foreach (var system in added)
        {
            if (system is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The system of type T, added first if the world has none.</summary>
    public T GetOrAddSystem<T>() where T : EntitySystem, new() => GetSystem<T>() ?? AddSystem<T>();

    /// <summary>
    /// One simulation phase: converts pending scene objects, runs the enabled systems in order, then completes the
    /// buffers' producers and plays the end-of-simulation buffers back.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (updating)
        {
            throw new InvalidOperationException("The entity world is already updating.");
        }
        updating = true;
        DeltaTime = deltaTime;
        try
        {
            var timing = 0;
            var start = Stopwatch.GetTimestamp();
            Conversion.ConvertPending();
            Record(ref timing, ref start);
            RunSystems(ref timing, ref start);
            // Like every system, playback writes under a version of its own, so that every system sees its changes.
            EntityManager.AdvanceChangeVersion();
            EndSimulation.Playback();
            Record(ref timing, ref start);
            Jobs.CompleteAll();
        }
        catch
        {
            CompleteAfterFailure();
            throw;
        }
        finally
        {
            // Writes made between updates must look newer than every system's last run.
            EntityManager.AdvanceChangeVersion();
            updating = false;
        }
    }

    private void RunSystems(ref int timing, ref long start)
    {
        foreach (var system in systems)
        {
            if (system.Enabled)
            {
                system.RunUpdate(EntityManager.AdvanceChangeVersion());
            }
            system.LastUpdateMilliseconds = system.Enabled ? Stopwatch.GetElapsedTime(start).TotalMilliseconds : 0;
            Record(ref timing, ref start);
        }
    }

    private void Record(ref int timing, ref long start)
    {
        var now = Stopwatch.GetTimestamp();
        timings[timing] = new StepTiming(timings[timing].Name, Stopwatch.GetElapsedTime(start, now).TotalMilliseconds);
        timing++;
        start = now;
    }

    private void RebuildTimings()
    {
        string[] names = ["Conversion", .. systems.Select(s => s.GetType().Name), "Playback"];
        timings = [.. names.Select(n => new StepTiming(n, 0))];
    }

    private void CompleteAfterFailure()
    {
        try
        {
            Jobs.CompleteAll();
        }
        catch (Exception)
        {
            // The failure already on its way out is the one to report; the jobs just must not outlive the update.
        }
    }
}
