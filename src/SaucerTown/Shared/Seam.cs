using SaucerTown.Engine.Hosting;

namespace SaucerTown.Shared;

/// <summary>The controller serving the seam T in the session running on this thread, or null while none does.</summary>
public static class Seam<T> where T : class
{
    public static T? instance => Runtime.Current?.Scenes.FindController<T>();
}
