using System.Runtime.CompilerServices;

namespace SaucerTown.Engine.Entities;

/// <summary>The type-erased operations of component type T.</summary>
internal sealed class ComponentOps<T>(ComponentKind kind)
    : ComponentOps(kind != ComponentKind.Shared && !RuntimeHelpers.IsReferenceOrContainsReferences<T>(), Unsafe.SizeOf<T>())
{
    public override Array CreateColumn(int capacity) => new T[capacity];

    public override void Copy(Array source, int sourceRow, Array destination, int destinationRow) =>
        Unsafe.As<T[]>(destination)[destinationRow] = Unsafe.As<T[]>(source)[sourceRow];

    public override void Clear(Array column, int row) => Unsafe.As<T[]>(column)[row] = default!;

    public override SharedStore CreateSharedStore() =>
        (SharedStore)Activator.CreateInstance(typeof(SharedValues<>).MakeGenericType(typeof(T)))!;
}
