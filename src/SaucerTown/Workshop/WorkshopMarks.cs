using System.Numerics;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Towns;

namespace SaucerTown.Workshop;

/// <summary>
/// What the workshop draws on the ground besides the pieces: the grid inside the saucer's borders, the borders
/// themselves, where the saucer starts, the cursor and the footprint of the chosen piece.
/// </summary>
public sealed class WorkshopMarks
{
    private const float LineWidth = 0.08f;
    // Grid steps between two drawn lines: a line every step would blur into a haze seen from above.
    private const int StepsPerLine = 2;
    private const float BorderWidth = 0.3f;
    // Flat marks stand apart in height, so that none of them fights the ground or another for the same pixels.
    private const float GridHeight = 0.05f;
    private const float BorderHeight = 0.07f;
    private const float FootprintHeight = 0.09f;
    private const float CursorHeight = 0.11f;

    private readonly SceneObject grid;
    private readonly SceneObject borders;
    private readonly SceneObject cursor;
    private readonly SceneObject chosen;
    private readonly SceneObject start;
    private readonly WorkshopLooks looks;
    private TownValues? laidFor;

    public WorkshopMarks(SceneObject root, WorkshopLooks looks)
    {
        this.looks = looks;
        grid = root.CreateChild("Grid");
        borders = root.CreateChild("Borders");
        cursor = Flat(root, "Cursor", looks.cursor);
        chosen = Flat(root, "Chosen", looks.chosen);
        start = root.CreateChild("Start");
        start.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Cylinder;
        start.GetComponent<MeshRenderer>()!.Color = looks.start;
        start.Transform.LocalScale = new Vector3(1.6f, 0.3f, 1.6f);
    }

    /// <summary>Shows the marks for the town as it stands, the cursor and the chosen piece's footprint (or none).</summary>
    public void Show(Town town, float gridStep, Vector2 cursorAt, PieceFootprint? chosenFootprint)
    {
        if (laidFor != town.Values)
        {
            laidFor = town.Values;
            LayGrid(town.Values, gridStep);
            LayBorders(town.Values);
        }
        start.Transform.LocalPosition = new Vector3(town.Values.StartX, 0.15f, town.Values.StartZ);
        cursor.Transform.LocalPosition = new Vector3(cursorAt.X, CursorHeight, cursorAt.Y);
        cursor.Transform.LocalScale = new Vector3(gridStep, 1f, gridStep);
        chosen.SetActive(chosenFootprint is not null);
        if (chosenFootprint is { } f)
        {
            chosen.Transform.LocalPosition = new Vector3((f.MinX + f.MaxX) / 2f, FootprintHeight, (f.MinZ + f.MaxZ) / 2f);
            chosen.Transform.LocalScale = new Vector3(f.MaxX - f.MinX + 0.4f, 1f, f.MaxZ - f.MinZ + 0.4f);
        }
    }

    private void LayGrid(TownValues values, float step)
    {
        Clear(grid);
        var (x, z) = (values.BordersX, values.BordersZ);
        for (var at = MathF.Ceiling(x.Min / (step * StepsPerLine)) * step * StepsPerLine; at <= x.Max; at += step * StepsPerLine)
        {
            Line(grid, new Vector3(at, GridHeight, (z.Min + z.Max) / 2f), new Vector3(LineWidth, 1f, z.Max - z.Min), looks.grid);
        }
        for (var at = MathF.Ceiling(z.Min / (step * StepsPerLine)) * step * StepsPerLine; at <= z.Max; at += step * StepsPerLine)
        {
            Line(grid, new Vector3((x.Min + x.Max) / 2f, GridHeight, at), new Vector3(x.Max - x.Min, 1f, LineWidth), looks.grid);
        }
    }

    private void LayBorders(TownValues values)
    {
        Clear(borders);
        var (x, z) = (values.BordersX, values.BordersZ);
        var (midX, midZ, spanX, spanZ) = ((x.Min + x.Max) / 2f, (z.Min + z.Max) / 2f, x.Max - x.Min, z.Max - z.Min);
        Line(borders, new Vector3(x.Min, BorderHeight, midZ), new Vector3(BorderWidth, 1f, spanZ), looks.border);
        Line(borders, new Vector3(x.Max, BorderHeight, midZ), new Vector3(BorderWidth, 1f, spanZ), looks.border);
        Line(borders, new Vector3(midX, BorderHeight, z.Min), new Vector3(spanX, 1f, BorderWidth), looks.border);
        Line(borders, new Vector3(midX, BorderHeight, z.Max), new Vector3(spanX, 1f, BorderWidth), looks.border);
    }

    private static void Line(SceneObject parent, Vector3 position, Vector3 scale, Color color)
    {
        var line = Flat(parent, "Line", color);
        line.Transform.LocalPosition = position;
        line.Transform.LocalScale = scale;
    }

    private static SceneObject Flat(SceneObject parent, string name, Color color)
    {
        var flat = parent.CreateChild(name);
        var renderer = flat.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Plane;
        renderer.Color = color;
        renderer.CastShadows = ShadowMode.Off;
        return flat;
    }

    private static void Clear(SceneObject parent)
    {
        foreach (var child in parent.Transform.Children.ToList())
        {
            child.Owner.Destroy();
        }
    }
}
