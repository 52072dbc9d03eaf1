using SaucerTown.Blocks.Models;
using SaucerTown.Towns;

namespace SaucerTown.Workshop;

/// <summary>
/// The town being built in the workshop, and every edit of it: pieces placed, moved, turned and taken away on a
/// grid, the level's values set, each edit undone and redone. An edit the town's limits do not allow changes
/// nothing and says why in <see cref="Refusal"/>.
/// </summary>
public sealed class TownDraft
{
    private readonly TownLimits limits;
    private readonly TownCatalogue catalogue;
    private readonly Func<string, BlockModel?> catalogueModels;
    private readonly float gridStep;
    private readonly int undoDepth;
    private readonly List<Town> undone = [];
    private readonly List<Town> redone = [];

    // The setting the last edit set, so that a slider dragged through many values is one edit to undo.
    private TownSetting? lastSet;

    /// <param name="town">The town to start from: a blank one or one read from its file.</param>
    /// <param name="limits">What a town may hold (the town file's own limits).</param>
    /// <param name="catalogue">The game's buildings and props with their block counts, and its worlds.</param>
    /// <param name="catalogueModels">The game's own buildings and props by name.</param>
    /// <param name="gridStep">Pieces stand on a grid of this many world units.</param>
    /// <param name="undoDepth">Edits kept for undo; the oldest go first.</param>
    public TownDraft(Town town, TownLimits limits, TownCatalogue catalogue, Func<string, BlockModel?> catalogueModels, float gridStep, int undoDepth)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(gridStep);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(undoDepth);
        Town = town;
        this.limits = limits;
        this.catalogue = catalogue;
        this.catalogueModels = catalogueModels;
        this.gridStep = gridStep;
        this.undoDepth = undoDepth;
    }

    /// <summary>The town as it stands now.</summary>
    public Town Town { get; private set; }

    /// <summary>Why the last edit changed nothing; null when it took.</summary>
    public string? Refusal { get; private set; }

    /// <summary>Counts every change of <see cref="Town"/>, undo and redo too, so that a view redraws only then.</summary>
    public int Revision { get; private set; }

    /// <summary>Blocks the town holds now.</summary>
    public long Blocks => Town.BlockCount(catalogue);

    /// <summary>True when the town holds more blocks than play smoothly.</summary>
    public bool PastSmooth => Blocks > limits.SmoothBlocks;

    public bool CanUndo => undone.Count > 0;

    public bool CanRedo => redone.Count > 0;

    /// <summary>The model a piece of this name shows: one the town carries, or one of the game's.</summary>
    public BlockModel? ModelOf(string name) => Town.FindModel(name)?.Model ?? catalogueModels(name);

    /// <summary>The place on the grid nearest to a point of the ground.</summary>
    public float Snap(float value) => MathF.Round(value / gridStep) * gridStep;

    /// <summary>The last placed piece covering that point of the ground, or -1.</summary>
    public int PieceAt(float x, float z)
    {
        for (var i = Town.Pieces.Count - 1; i >= 0; i--)
        {
            if (Footprint(Town.Pieces[i]) is { } covered && covered.Contains(x, z))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Places one of the game's buildings or props, or a model the town already carries, at the grid point nearest to x, z.</summary>
    public bool Place(string model, float x, float z, int turns = 0) =>
        ModelOf(model) is null
            ? Refuse($"'{model}' is neither a building or prop of the game nor a model of this town")
            : Commit(Town with { Pieces = [.. Town.Pieces, new TownPiece(model, Snap(x), Snap(z), turns)] }, "place");

    /// <summary>Places an imported model; the town carries it from then on, so that its file is the whole town.</summary>
    public bool Place(TownModel model, float x, float z, int turns = 0)
    {
        if (catalogue.Has(model.Name))
        {
            return Refuse($"'{model.Name}' is the name of a building of the game; rename the model");
        }
        var carried = Town.FindModel(model.Name) is null ? Town.Models.Append(model).ToList() : Town.Models;
        return Commit(Town with { Pieces = [.. Town.Pieces, new TownPiece(model.Name, Snap(x), Snap(z), turns)], Models = carried }, "place");
    }

    /// <summary>Moves a piece to the grid point nearest to x, z.</summary>
    public bool Move(int index, float x, float z) =>
        WithPiece(index, piece => piece with { X = Snap(x), Z = Snap(z) }, "move");

    /// <summary>Turns a piece a quarter turn further.</summary>
    public bool Turn(int index) => WithPiece(index, piece => piece with { Turns = (piece.Turns + 1) % 4 }, "turn");

    /// <summary>Takes a piece away; a model no other piece uses is no longer carried.</summary>
    public bool Delete(int index)
    {
        if (index < 0 || index >= Town.Pieces.Count)
        {
            return Refuse("no piece is chosen");
        }
        var pieces = Town.Pieces.Where((_, i) => i != index).ToList();
        var models = Town.Models.Where(model => pieces.Any(piece => piece.Model == model.Name)).ToList();
        return Commit(Town with { Pieces = pieces, Models = models }, "delete");
    }

    /// <summary>The values a setting's slider spans now.</summary>
    public TownRange Range(TownSetting setting) => setting switch
    {
        TownSetting.Width or TownSetting.Depth => new TownRange(limits.MinBorderSpan, 2f * limits.Extent),
        TownSetting.StartX => Town.Values.BordersX,
        TownSetting.StartZ => Town.Values.BordersZ,
        TownSetting.Speed => limits.SpeedMul,
        TownSetting.Height => limits.HeightPlus,
        TownSetting.Beam => limits.RayRadiusMul,
        TownSetting.Camera => limits.CamRotAngle,
        TownSetting.Power => limits.PowerMul,
        _ => throw new ArgumentOutOfRangeException(nameof(setting)),
    };

    /// <summary>A setting's value now.</summary>
    public float Value(TownSetting setting)
    {
        var values = Town.Values;
        return setting switch
        {
            TownSetting.Width => values.BordersX.Max - values.BordersX.Min,
            TownSetting.Depth => values.BordersZ.Max - values.BordersZ.Min,
            TownSetting.StartX => values.StartX,
            TownSetting.StartZ => values.StartZ,
            TownSetting.Speed => values.SpeedMul,
            TownSetting.Height => values.HeightPlus,
            TownSetting.Beam => values.RayRadiusMul,
            TownSetting.Camera => values.CamRotAngle,
            TownSetting.Power => values.PowerMul,
            _ => throw new ArgumentOutOfRangeException(nameof(setting)),
        };
    }

    /// <summary>
    /// Sets a value, brought into its slider's range. The borders grow and shrink about their centre; the start
    /// stays inside them. Setting the same value again and again, as a dragged slider does, is one edit.
    /// </summary>
    public bool Set(TownSetting setting, float value)
    {
        if (!float.IsFinite(value))
        {
            return Refuse($"{value} is not a number");
        }
        var range = Range(setting);
        value = Math.Clamp(value, range.Min, range.Max);
        var values = Town.Values;
        var changed = setting switch
        {
            TownSetting.Width => KeepStart(values with { BordersX = Span(values.BordersX, value) }),
            TownSetting.Depth => KeepStart(values with { BordersZ = Span(values.BordersZ, value) }),
            TownSetting.StartX => values with { StartX = value },
            TownSetting.StartZ => values with { StartZ = value },
            TownSetting.Speed => values with { SpeedMul = value },
            TownSetting.Height => values with { HeightPlus = value },
            TownSetting.Beam => values with { RayRadiusMul = value },
            TownSetting.Camera => values with { CamRotAngle = value },
            TownSetting.Power => values with { PowerMul = value },
            _ => throw new ArgumentOutOfRangeException(nameof(setting)),
        };
        if (changed == values)
        {
            return Refuse(null);
        }
        if (lastSet == setting && CanUndo && Check(Town with { Values = changed }) is null)
        {
            Show(Town with { Values = changed });
            lastSet = setting;
            return true;
        }
        var taken = Commit(Town with { Values = changed }, "set");
        lastSet = taken ? setting : lastSet;
        return taken;
    }

    /// <summary>Names the town; the name is what its file is called, made safe.</summary>
    public bool Rename(string name)
    {
        var trimmed = name.Trim();
        return trimmed.Length == 0 || trimmed.Length > limits.NameLength || trimmed.Any(char.IsControl)
            ? Refuse($"a town's name is 1 to {limits.NameLength} printable characters")
            : Commit(Town with { Name = trimmed }, "rename");
    }

    /// <summary>Switches the police and the people of the town on or off.</summary>
    public bool SetOptions(TownOptions options) => options == Town.Options ? Refuse(null) : Commit(Town with { Options = options }, "change the options");

    /// <summary>Builds the town on another world's ground.</summary>
    public bool ChangeWorld(int world) =>
        world < 1 || world > catalogue.Worlds
            ? Refuse($"world {world} is not a world of this game (1 to {catalogue.Worlds})")
            : Commit(Town with { World = world }, "world");

    /// <summary>Takes back the last edit.</summary>
    public bool Undo() => Step(undone, redone, "nothing to undo");

    /// <summary>Makes the last undone edit again.</summary>
    public bool Redo() => Step(redone, undone, "nothing to redo");

    private PieceFootprint? Footprint(TownPiece piece) => ModelOf(piece.Model) is { } model ? PieceFootprint.Of(piece, model) : null;

    private bool WithPiece(int index, Func<TownPiece, TownPiece> change, string edit)
    {
        if (index < 0 || index >= Town.Pieces.Count)
        {
            return Refuse("no piece is chosen");
        }
        var pieces = Town.Pieces.ToList();
        pieces[index] = change(pieces[index]);
        return Commit(Town with { Pieces = pieces }, edit);
    }

    // Grows or shrinks a span about its centre, moved inward as far as the town's extent asks.
    private TownRange Span(TownRange borders, float span)
    {
        var centre = Math.Clamp((borders.Min + borders.Max) / 2f, -limits.Extent + span / 2f, limits.Extent - span / 2f);
        return new TownRange(centre - span / 2f, centre + span / 2f);
    }

    private static TownValues KeepStart(TownValues values) => values with
    {
        StartX = Math.Clamp(values.StartX, values.BordersX.Min, values.BordersX.Max),
        StartZ = Math.Clamp(values.StartZ, values.BordersZ.Min, values.BordersZ.Max),
    };

    private bool Commit(Town next, string edit)
    {
        if (Check(next) is { } fault)
        {
            return Refuse($"cannot {edit}: {fault}");
        }
        undone.Add(Town);
        if (undone.Count > undoDepth)
        {
            undone.RemoveAt(0);
        }
        redone.Clear();
        Show(next);
        return true;
    }

    /// <summary>
    /// What the town's file could not hold, or where a piece the edit moves, adds or leaves outside new borders
    /// would stand where it may not. Pieces standing as they were are not judged again, so a town read from a file
    /// made elsewhere, with pieces that touch, can still be worked on.
    /// </summary>
    private string? Check(Town town)
    {
        if (town.Pieces.Count > limits.MaxPieces)
        {
            return $"a town holds at most {limits.MaxPieces} pieces";
        }
        if (town.Models.Count > limits.MaxModels)
        {
            return $"a town carries at most {limits.MaxModels} imported models";
        }
        if (town.BlockCount(catalogue) is var blocks && blocks > limits.MaxBlocks)
        {
            return $"{blocks} blocks, more than the {limits.MaxBlocks} a town may hold";
        }
        var placed = new List<(PieceFootprint Footprint, bool Standing)>(town.Pieces.Count);
        foreach (var piece in town.Pieces)
        {
            var model = town.FindModel(piece.Model)?.Model ?? catalogueModels(piece.Model);
            if (model is null)
            {
                return $"'{piece.Model}' is not known";
            }
            var footprint = PieceFootprint.Of(piece, model);
            var standing = Town.Pieces.Contains(piece);
            if (!Inside(footprint, town.Values) && (!standing || Inside(footprint, Town.Values)))
            {
                return $"{piece.Model} at [{piece.X}, {piece.Z}] would stand outside the saucer's borders";
            }
            if (placed.Any(other => (!standing || !other.Standing) && footprint.Overlaps(other.Footprint)))
            {
                return $"{piece.Model} at [{piece.X}, {piece.Z}] would stand on another piece";
            }
            placed.Add((footprint, standing));
        }
        return null;
    }

    private static bool Inside(PieceFootprint footprint, TownValues values) =>
        footprint.MinX >= values.BordersX.Min && footprint.MaxX <= values.BordersX.Max
        && footprint.MinZ >= values.BordersZ.Min && footprint.MaxZ <= values.BordersZ.Max;

    private bool Step(List<Town> from, List<Town> to, string empty)
    {
        if (from.Count == 0)
        {
            return Refuse(empty);
        }
        to.Add(Town);
        var town = from[^1];
        from.RemoveAt(from.Count - 1);
        Show(town);
        return true;
    }

    private void Show(Town town)
    {
        lastSet = null;
        Town = town;
        Refusal = null;
        Revision++;
    }

    private bool Refuse(string? why)
    {
        Refusal = why;
        return false;
    }
}
