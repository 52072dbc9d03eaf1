using SaucerTown.Blocks;
using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;

namespace SaucerTown.Workshop;

/// <summary>
/// The palette's picture of its entry: the model's blocks as a small turning model in the panel. Only the blocks
/// with a face in the open are laid, as the rest never show, so even a big imported model stays cheap to draw.
/// </summary>
public sealed class PalettePreview(ModelView view, SceneObject holder, MaterialLibrary materials)
{
    private SceneObject? shown;

    /// <summary>The model on show, or null.</summary>
    public BlockModel? Model { get; private set; }

    /// <summary>Shows the model in the picture, in place of the one before.</summary>
    public void Show(BlockModel model)
    {
        if (model == Model)
        {
            return;
        }
        Clear();
        Model = model;
        // Hidden in the scene: only the picture draws it.
        shown = holder.CreateChild("Preview " + model.Name);
        shown.SetActive(false);
        var looks = BuildingFactory.Looks(model, materials);
        var scale = new System.Numerics.Vector3(model.BlockSize);
        foreach (var cell in model.Expand().Where(cell => Outside(model, cell)))
        {
            var block = shown.CreateChild("Block");
            block.Transform.LocalPosition = cell.LocalPosition;
            block.Transform.LocalScale = scale;
            block.AddComponent<MeshRenderer>().SharedMaterial = looks[cell.Material.Index];
        }
        view.Model = shown;
    }

    /// <summary>Takes the picture's model away.</summary>
    public void Clear()
    {
        shown?.Destroy();
        shown = null;
        Model = null;
        view.Model = null;
    }

    /// <summary>True when one of the cell's six sides is open: past the model's edge, or beside an empty cell.</summary>
    private static bool Outside(BlockModel model, BlockCell cell) =>
        Empty(model, cell.X - 1, cell.Y, cell.Z) || Empty(model, cell.X + 1, cell.Y, cell.Z)
        || Empty(model, cell.X, cell.Y - 1, cell.Z) || Empty(model, cell.X, cell.Y + 1, cell.Z)
        || Empty(model, cell.X, cell.Y, cell.Z - 1) || Empty(model, cell.X, cell.Y, cell.Z + 1);

    private static bool Empty(BlockModel model, int x, int y, int z) =>
        x < 0 || y < 0 || z < 0 || x >= model.Width || y >= model.Height || z >= model.Depth || model.MaterialAt(x, y, z) is null;
}
