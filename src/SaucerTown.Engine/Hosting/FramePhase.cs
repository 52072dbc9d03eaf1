namespace SaucerTown.Engine.Hosting;

/// <summary>The phases of one frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Scene loads and unloads asked for in the previous frame.</summary>
    SceneChanges,

    /// <summary>Input is sampled and routed (pointer to buttons, overlays).</summary>
    Input,

    /// <summary>Start and Update of every active component.</summary>
    Update,

    /// <summary>Timed routines whose wait is over.</summary>
    Routines,

    /// <summary>The entity world's update: conversion, the systems (physics among them) and command-buffer playback.</summary>
    Simulation,

    /// <summary>LateUpdate of every active component.</summary>
    LateUpdate,

    /// <summary>End-of-frame routines and the frame's destructions.</summary>
    EndOfFrame,
}
