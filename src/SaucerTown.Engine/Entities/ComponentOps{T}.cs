using System.Runtime.CompilerServices;

namespace SaucerTown.Engine.Entities;

/// <summary>The type-erased operations of component type T.</summary>
internal sealed class ComponentOps<T>(ComponentKind kind)
    : ComponentOps(kind != ComponentKind.Shared && !RuntimeHelpers.IsReferenceOrContainsReferences<T>())
{
    public override Array CreateColumn(int capacity) => new T[capacity];

    public override void Copy(Array source, int sourceRow, Array destination, int destinationRow) =>
        Unsafe.As<T[]>(destination)[destinationRow] = Unsafe.As<T[]>(source)[sourceRow];

    public override void Clear(Array column, int row) => Unsafe.As<T[]>(column)[row] = default!;

    // Typed, so the copy is a move of the value's exact size rather than a general memory copy.
    public override void WriteRecorded(Array column, int row, ref byte value) =>
        Unsafe.As<T[]>(column)[row] = Unsafe.ReadUnaligned<T>(ref value);

    public override SharedStore CreateSharedStore() =>
        (SharedStore)Activator.CreateInstance(typeof(SharedValues<>).MakeGenericType(typeof(T)))!;
}
