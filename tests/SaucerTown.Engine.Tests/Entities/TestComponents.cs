/*
 * Supplies the small data types that entity tests attach to entities or query for: value structs,
 * one struct holding a reference, empty tags, a class component, a shared component, and a type
 * implementing no component interface.
 */
using SaucerTown.Engine.Entities;

namespace SaucerTown.Engine.Tests.Entities;

internal struct Health(int value) : IComponentData
{
    public int Value = value;
}

internal struct Speed(float value) : IComponentData
{
    public float Value = value;
}

internal struct Owner(object who) : IComponentData
{
    public object Who = who;
}

internal struct Frozen : IComponentData;

internal struct Captured : IComponentData;

internal sealed class Label(string text) : IComponentData
{
    public string Text { get; } = text;
}

internal readonly record struct Look(string Material) : ISharedComponent;

internal readonly record struct NotAComponent(int Value);
