namespace SaucerTown.Shared;

/// <summary>The types a controller registers under: its own and every <see cref="SeamAttribute">seam</see> it serves.</summary>
public static class SeamTypes
{
    /// <summary>T first, then the seams T implements.</summary>
    public static Type[] Of<T>() => [typeof(T), .. typeof(T).GetInterfaces().Where(i => i.IsDefined(typeof(SeamAttribute), inherit: false))];
}
