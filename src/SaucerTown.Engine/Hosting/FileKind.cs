using System.Runtime.InteropServices;

namespace SaucerTown.Engine.Hosting;

/// <summary>
/// Tells a plain file from a folder, a pipe, a socket or a device before anything opens it: opening a pipe waits
/// for a writer, and a device reads without end.
/// </summary>
public static unsafe class FileKind
{
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    /// <summary>What the path holds when it is there and not a plain file ("a folder", "a pipe or device"), else null.</summary>
    public static string? NotAPlainFile(string path)
    {
        if (Directory.Exists(path))
        {
            return "a folder";
        }
        if (!File.Exists(path))
        {
            return null;
        }
        if (OperatingSystem.IsWindows())
        {
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? "a device" : null;
        }
        return ModeOf(path) is { } mode && (mode & TypeMask) != RegularFile ? "a pipe, socket or device, not a file" : null;
    }

    // The file's type and permission bits, from the runtime's own portable stat (its status record starts with
    // the flags and then the mode, on every Unix it runs on); null when the runtime does not offer it.
    private static int? ModeOf(string path)
    {
        try
        {
            var status = stackalloc byte[512];
            return Stat(path, status) == 0 ? *(int*)(status + sizeof(int)) : null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Stat(string path, byte* status);
}
