/*
 * Turns the deserialized data of a town file into a Town, stopping at the first fault with a
 * TownFileException that names the field. Name, world and play values are checked on their own;
 * embedded models come next, because pieces may refer to them, and the block budget comes last,
 * because it needs both. Limits give the ranges and counts, and the catalogue gives the worlds and
 * model names that already exist.
 */
using System.Text.Json;
using SaucerTown.Blocks.Models;

namespace SaucerTown.Towns;

/// <summary>Checks a town file's values against the limits and the catalogue, and builds the town from them.</summary>
internal sealed class TownReader(string source, TownLimits limits, TownCatalogue catalogue)
{
    public Town Read(TownFileData data)
    {
        var name = ReadName(data.Name);
        var world = ReadWorld(data.World);
        var values = ReadValues(data.Values);
        // A null list counts as no models. This must run before the pieces are read, since a piece
        // may name one of them.
        var models = ReadModels(data.Models ?? []);
        var pieces = ReadPieces(data.Pieces, models);
        CheckBlockBudget(pieces, models);
        // A town with null options gets pedestrians but no police.
        var options = data.Options is { } o ? new TownOptions(o.Police, o.People) : new TownOptions(Police: false, People: true);
        return new Town(name, world, values, pieces, models, options);
    }

    private string ReadName(string name)
    {
        // Trimmed before measuring, so "  Mill  " counts as 4 characters and is stored as "Mill".
        var trimmed = name.Trim();
        if (trimmed.Length == 0 || trimmed.Length > limits.NameLength || trimmed.Any(char.IsControl))
        {
            throw Fault("name", $"must be 1 to {limits.NameLength} printable characters");
        }
        return trimmed;
    }

    private int ReadWorld(int world) =>
        world >= 1 && world <= catalogue.Worlds ? world : throw Fault("world", $"{world} is not a world of this game (1 to {catalogue.Worlds})");

    private TownValues ReadValues(TownFileData.ValuesData values)
    {
        var bordersX = ReadBorders("values.bordersX", values.BordersX);
        var bordersZ = ReadBorders("values.bordersZ", values.BordersZ);
        if (values.Start.Length != 2)
        {
            throw Fault("values.start", "must be [x, z]");
        }
        var (startX, startZ) = (values.Start[0], values.Start[1]);
        // Borders are inclusive, so a start exactly on an edge passes.
        if (!bordersX.Contains(startX) || !bordersZ.Contains(startZ))
        {
            throw Fault("values.start", $"[{startX}, {startZ}] lies outside the town's borders");
        }
        return new TownValues(
            bordersX,
            bordersZ,
            InRange("values.speedMul", values.SpeedMul, limits.SpeedMul),
            InRange("values.heightPlus", values.HeightPlus, limits.HeightPlus),
            InRange("values.rayRadiusMul", values.RayRadiusMul, limits.RayRadiusMul),
            InRange("values.camRotAngle", values.CamRotAngle, limits.CamRotAngle),
            InRange("values.powerMul", values.PowerMul, limits.PowerMul),
            startX,
            startZ);
    }

    /// <summary>
    /// Both ends must lie within the extent and far enough apart. With an extent of 100 and a least
    /// span of 20, [-10, 10] passes, while [10, -10] fails because its span is -20.
    /// </summary>
    private TownRange ReadBorders(string field, TownRange range)
    {
        var allowed = new TownRange(-limits.Extent, limits.Extent);
        if (!allowed.Contains(range.Min) || !allowed.Contains(range.Max) || range.Max - range.Min < limits.MinBorderSpan)
        {
            throw Fault(field, $"[{range.Min}, {range.Max}] must lie within ±{limits.Extent} and span {limits.MinBorderSpan} or more");
        }
        return range;
    }

    /// <summary>
    /// Both ends are allowed; NaN fails both comparisons and is refused.
    /// </summary>
    private float InRange(string field, float value, TownRange allowed) =>
        allowed.Contains(value) ? value : throw Fault(field, $"{value} is not {allowed.Min} to {allowed.Max}");

    private List<TownModel> ReadModels(List<JsonElement> sources)
    {
        if (sources.Count > limits.MaxModels)
        {
            throw Fault("models", $"{sources.Count} models, more than the {limits.MaxModels} a town may carry");
        }
        var models = new List<TownModel>(sources.Count);
        for (var i = 0; i < sources.Count; i++)
        {
            var model = ReadModel($"models[{i}]", sources[i]);
            // Pieces refer to models by name alone, so a name must be unique across the catalogue
            // and the models read before it. The comparison with earlier models is case-sensitive.
            if (catalogue.Has(model.Name) || models.Any(other => other.Name == model.Name))
            {
                throw Fault($"models[{i}].name", $"'{model.Name}' is taken by another model");
            }
            // TownFile.Parse disposes its document once the town is built. The clone keeps the
            // element usable afterwards, when TownFile.Write stores it again.
            models.Add(new TownModel(model.Name, model, sources[i].Clone()));
        }
        return models;
    }

    private BlockModel ReadModel(string field, JsonElement text)
    {
        BlockModel model;
        try
        {
            model = new BlockModelReader($"{source}: {field}").Read(text);
        }
        catch (BlockModelException e)
        {
            // Rethrown as the one exception type TownFolder catches when listing, so a bad
            // embedded model marks its own town as damaged and the other towns are still listed.
            throw new TownFileException(e.Message);
        }
        if (model.Width > limits.MaxVoxels || model.Height > limits.MaxVoxels || model.Depth > limits.MaxVoxels)
        {
            throw Fault(field, $"{model.Width} × {model.Height} × {model.Depth} cells, larger than {limits.MaxVoxels} along an axis");
        }
        // Checked apart from the axes, because a model short along each axis can still hold many
        // blocks: 50 × 50 × 50 cells allow 125000.
        if (model.Count > limits.MaxModelBlocks)
        {
            throw Fault(field, $"{model.Count} blocks, more than the {limits.MaxModelBlocks} one model may hold");
        }
        return model;
    }

    private List<TownPiece> ReadPieces(List<TownFileData.PieceData> pieces, List<TownModel> models)
    {
        if (pieces.Count > limits.MaxPieces)
        {
            throw Fault("pieces", $"{pieces.Count} pieces, more than the {limits.MaxPieces} a town may hold");
        }
        var allowed = new TownRange(-limits.Extent, limits.Extent);
        var read = new List<TownPiece>(pieces.Count);
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            // With no embedded models, All is true on the empty list, so only catalogue names
            // pass.
            if (!catalogue.Has(piece.Model) && models.All(model => model.Name != piece.Model))
            {
                throw Fault($"pieces[{i}].model", $"'{piece.Model}' is neither a building or prop of the game nor a model of the town");
            }
            // Only the piece's origin is checked, and against the extent rather than the town's
            // own borders.
            if (!allowed.Contains(piece.X) || !allowed.Contains(piece.Z))
            {
                throw Fault($"pieces[{i}]", $"[{piece.X}, {piece.Z}] lies outside ±{limits.Extent}");
            }
            if (piece.Turns is < 0 or > 3)
            {
                throw Fault($"pieces[{i}].turns", $"{piece.Turns} is not 0 to 3 quarter turns");
            }
            read.Add(new TownPiece(piece.Model, piece.X, piece.Z, piece.Turns));
        }
        return read;
    }

    /// <summary>
    /// Counts blocks per placement, not per model: three pieces of a 500-block model cost 1500, and
    /// an embedded model that no piece uses costs nothing. The sum is a long, so many large pieces
    /// cannot wrap it.
    /// </summary>
    private void CheckBlockBudget(List<TownPiece> pieces, List<TownModel> models)
    {
        var blocks = Town.CountBlocks(pieces, models, catalogue);
        if (blocks > limits.MaxBlocks)
        {
            throw Fault("pieces", $"{blocks} blocks, more than the {limits.MaxBlocks} a town may hold");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in throw
    /// expressions. A message reads like "mill.town: pieces[2].turns: 5 is not 0 to 3 quarter
    /// turns".
    /// </summary>
    private TownFileException Fault(string field, string message) => new($"{source}: {field}: {message}");
}
