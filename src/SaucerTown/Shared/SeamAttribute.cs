namespace SaucerTown.Shared;

/// <summary>
/// Marks an interface by which a scene controller is found from a floor below its own: a controller registers
/// under every seam it implements, and <see cref="Seam{T}"/> finds it.
/// </summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class SeamAttribute : Attribute;
