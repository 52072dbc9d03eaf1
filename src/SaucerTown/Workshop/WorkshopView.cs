using System.Numerics;
using SaucerTown.Blocks;
using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Rendering;
using SaucerTown.Towns;

namespace SaucerTown.Workshop;

/// <summary>
/// Shows the town being built: every piece's blocks as standing entities, drawn as the game draws a town (one
/// baked section a piece), laid again only for a piece that changed.
/// </summary>
public sealed class WorkshopView(EntityManager entities, MaterialLibrary materials)
{
    private readonly List<Shown> shown = [];
    private readonly EntityArchetype block = entities.CreateArchetype(ComponentType.Of<LocalToWorld>());
    private int nextSection = 1;

    /// <summary>Blocks on show now.</summary>
    public int BlockCount => shown.Sum(piece => piece.Blocks.Count);

    /// <summary>Shows the town's pieces: those unchanged stay as they are, the rest are laid afresh.</summary>
    public void Show(Town town, Func<string, BlockModel?> models)
    {
        var wanted = town.Pieces.ToList();
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var at = wanted.IndexOf(shown[i].Piece);
            if (at >= 0 && models(shown[i].Piece.Model) == shown[i].Model)
            {
                wanted.RemoveAt(at);
                continue;
            }
            Remove(shown[i]);
            shown.RemoveAt(i);
        }
        foreach (var piece in wanted)
        {
            if (models(piece.Model) is { } model)
            {
                shown.Add(Lay(piece, model));
            }
        }
    }

    /// <summary>Takes every shown block away.</summary>
    public void Clear()
    {
        foreach (var piece in shown)
        {
            Remove(piece);
        }
        shown.Clear();
    }

    private Shown Lay(TownPiece piece, BlockModel model)
    {
        var section = nextSection++;
        var looks = BuildingFactory.Looks(model, materials);
        var place = Matrix4x4.CreateFromQuaternion(PieceFootprint.Rotation(piece.Turns)) * Matrix4x4.CreateTranslation(piece.X, 0f, piece.Z);
        var size = Matrix4x4.CreateScale(model.BlockSize);
        var blocks = new List<Entity>(model.Count);
        foreach (var cell in model.Expand())
        {
            var entity = entities.CreateEntity(block);
            entities.SetComponent(entity, new LocalToWorld(size * Matrix4x4.CreateTranslation(cell.LocalPosition) * place));
            entities.AddSharedComponent(entity, new RenderMesh(PrimitiveMesh.Cube, looks[cell.Material.Index]));
            entities.AddSharedComponent(entity, new FrozenRenderSceneTag(1, 0, 0, 0, section, 0));
            blocks.Add(entity);
        }
        return new Shown(piece, model, blocks);
    }

    private void Remove(Shown piece)
    {
        foreach (var entity in piece.Blocks)
        {
            if (entities.Exists(entity))
            {
                entities.DestroyEntity(entity);
            }
        }
    }

    private sealed record Shown(TownPiece Piece, BlockModel Model, List<Entity> Blocks);
}
