using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Towns.Vox;

/// <summary>
/// Turns a voxel model file (<c>*.vox</c>) into a building a town can carry: every voxel a block, its palette
/// colour the block's colour, the model split into floors that are demolished top first.
/// </summary>
public static class VoxImport
{
    public const string Extension = ".vox";

    /// <summary>Largest file accepted: a full model of the largest size is about a megabyte.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Reads, checks and converts one file; the model is named after the file. A name <paramref name="taken"/>
    /// says is in use gets a number after it. Throws <see cref="VoxFileException"/> naming the file.
    /// </summary>
    public static TownModel Import(string path, TownLimits limits, Func<string, bool>? taken = null)
    {
        var shown = Path.GetFileName(path);
        var bytes = ReadFile(path, shown);
        var volume = new VoxFile(shown, limits.MaxVoxels, limits.MaxModelBlocks).Read(bytes);
        var name = VoxModelName.From(Path.GetFileNameWithoutExtension(path), limits.NameLength, taken ?? (_ => false));
        var built = VoxBuilding.Build(volume, name, shown, limits.Import);
        var source = BlockModelWriter.ToJson(built);
        // What the town file will carry is read back through the block-model reader, so it holds to every rule.
        BlockModel model;
        try
        {
            model = BlockModelParser.Parse(source.GetRawText(), shown);
        }
        catch (BlockModelException e)
        {
            throw new VoxFileException(e.Message);
        }
        return new TownModel(name, model, source);
    }

    private static byte[] ReadFile(string path, string shown)
    {
        // A pipe would hold the game until something writes to it, a device would read without end.
        if (FileKind.NotAPlainFile(path) is { } what)
        {
            throw new VoxFileException($"{shown}: is {what}; a model is a plain file");
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                throw new VoxFileException($"{shown}: {stream.Length} bytes, larger than the {MaxFileBytes} a model may have");
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new VoxFileException($"{shown}: cannot be read ({e.Message})");
        }
    }
}
