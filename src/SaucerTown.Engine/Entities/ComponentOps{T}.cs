using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SaucerTown.Engine.Entities.Commands;

namespace SaucerTown.Engine.Entities;

/// <summary>The type-erased operations of component type T.</summary>
internal sealed class ComponentOps<T>(ComponentKind kind) : ComponentOps
{
    public override bool RecordsAsBytes => kind != ComponentKind.Shared && !RuntimeHelpers.IsReferenceOrContainsReferences<T>();

    public override Array CreateColumn(int capacity) => new T[capacity];

    public override void Copy(Array source, int sourceRow, Array destination, int destinationRow) =>
        Unsafe.As<T[]>(destination)[destinationRow] = Unsafe.As<T[]>(source)[sourceRow];

    public override void Clear(Array column, int row) => Unsafe.As<T[]>(column)[row] = default!;

    public override SharedStore CreateSharedStore() =>
        (SharedStore)Activator.CreateInstance(typeof(SharedValues<>).MakeGenericType(typeof(T)))!;

    public override void Play(EntityManager manager, CommandKind command, Entity entity, ReadOnlySpan<byte> data, object? boxed)
    {
        switch (command)
        {
            case CommandKind.AddComponent:
                manager.AddComponentCore(entity, Read(data, boxed));
                break;
            case CommandKind.SetComponent:
                manager.SetComponentCore(entity, Read(data, boxed));
                break;
            case CommandKind.AddShared or CommandKind.SetShared:
                manager.SetSharedBoxed(entity, ComponentTypeIndex<T>.Value, boxed!, mustExist: command == CommandKind.SetShared);
                break;
            default:
                throw new InvalidOperationException($"{command} carries no {typeof(T).Name} value.");
        }
    }

    private T Read(ReadOnlySpan<byte> data, object? boxed)
    {
        if (kind == ComponentKind.Tag)
        {
            return default!;
        }
        return RecordsAsBytes ? Unsafe.ReadUnaligned<T>(ref MemoryMarshal.GetReference(data)) : (T)boxed!;
    }
}
