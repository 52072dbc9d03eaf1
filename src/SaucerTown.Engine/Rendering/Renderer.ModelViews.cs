using System.Numerics;
using Raylib_cs;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Rendering;

public sealed partial class Renderer
{
    private const float PreviewFieldOfView = 30f;
    private const int OutlinePoints = 16;
    /// <summary>
    /// The direction the light travels: downward and away from the eye, which sits on the -Z side.
    /// Yaw turns the model and not the light, so the shading moves over the model as it turns.
    /// </summary>
    private static readonly Vector3 StudioLightDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.7f));
    private static readonly Color StudioLight = new(0.85f, 0.83f, 0.8f);
    private static readonly Color StudioAmbient = new(0.55f, 0.58f, 0.65f);

    private readonly ModelViewTextures modelViewTextures = new();
    private readonly List<(PrimitiveMesh Mesh, Matrix4x4 Model, Color Color)> previewParts = [];
    private readonly Camera previewLens = new() { FieldOfView = PreviewFieldOfView, NearClip = 0.05f, FarClip = 200f };
    private readonly MeshBatches previewOpaque = new(keepOrder: false);
    private readonly MeshBatches previewSeeThrough = new(keepOrder: true);

    /// <summary>Renders every model view about to be drawn into its texture, before the canvases draw them.</summary>
    private void RenderModelViews(IReadOnlyList<UiDrawItem> items)
    {
        var any = false;
        for (var i = 0; i < items.Count; i++)
        {
            // A view without a model or fully faded out is skipped and keeps whatever texture it
            // had.
            if (items[i].Graphic is ModelView { Model: { } model } view && items[i].Alpha > 0f)
            {
                var rect = items[i].Rect;
                // The size may be clamped by the texture store, so RenderModel takes the aspect
                // from the texture and not from this rectangle.
                var target = modelViewTextures.For(view, (int)(rect.Width * painter.PixelsPerUnit), (int)(rect.Height * painter.PixelsPerUnit));
                RenderModel(model, view, target);
                any = true;
            }
        }
        if (any)
        {
            Rlgl.DisableBackfaceCulling();
        }
    }

    private void RenderModel(SceneObject model, ModelView view, RenderTexture2D target)
    {
        previewParts.Clear();
        GatherParts(model.Transform, Matrix4x4.Identity, true);
        var (centre, across, high) = Bounds();
        var turn = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateRotationY(view.Yaw * MathF.PI / 180f);
        var pitch = view.Pitch * MathF.PI / 180f;
        var aspect = (float)target.Texture.Width / target.Texture.Height;
        // Far enough that the turning model, seen from above at the pitch, fits both ways with a small margin.
        var halfTall = MathF.Tan(PreviewFieldOfView * MathF.PI / 360f);
        var tall = high * MathF.Cos(pitch) + across * MathF.Sin(pitch);
        var distance = across + 1.1f * MathF.Max(across / (halfTall * aspect), tall / halfTall);
        var eye = Matrix4x4.CreateRotationX(pitch) * Matrix4x4.CreateTranslation(Vector3.Transform(new Vector3(0f, 0f, -distance), Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch)));
        var worldView = Matrix4x4.Invert(eye, out var inverse) ? inverse : Matrix4x4.Identity;

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        var projection = previewLens.ProjectionMatrix(aspect);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(worldView));
        Gpu.Forget();
        SetLight(new WorldView(Vector3.Zero, worldView, projection, StudioLightDirection, StudioLight, StudioAmbient), null);
        Rlgl.SetCullFace(CullFront);
        var viewProjection = worldView * projection;
        GatherParts(previewOpaque, turn, opaque: true);
        GatherParts(previewSeeThrough, turn, opaque: false);
        // Opaque parts first, so a see-through dome shows the hull under it. A see-through part lays its depth
        // first and then its colour where it is nearest: only its near side shows, evenly, whatever order its
        // triangles come in and whichever way they wind (the dome's far side streaked through it).
        DrawBatches(previewOpaque, viewProjection);
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        DrawBatches(previewSeeThrough, viewProjection);
        Rlgl.ColorMask(true, true, true, true);
        DrawBatches(previewSeeThrough, viewProjection);
        Gpu.Release();
        // The render target's switch and clearing, the culling and colour masks, as raylib makes them.
        Gpu.CountOwn(0, 14);
        Gpu.CountEmptyFlushes(4);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Every mesh under the root with its matrix in the root's frame, hidden objects included.</summary>
    private void GatherParts(Objects.Transform node, Matrix4x4 toRoot, bool isRoot)
    {
        var local = isRoot
            ? Matrix4x4.Identity
            : Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation) * Matrix4x4.CreateTranslation(node.LocalPosition);
        // Row vectors: the node's own transform applies first, then its parents'.
        var matrix = local * toRoot;
        var components = node.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer mesh)
            {
                previewParts.Add((mesh.Mesh, meshOffsets[(int)mesh.Mesh] * matrix, mesh.DrawColor));
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            GatherParts(children[i], matrix, false);
        }
    }

    /// <summary>The middle of the parts' boxes, the radius they turn through about the up axis, and half their height.</summary>
    private (Vector3 Centre, float Across, float High) Bounds()
    {
        if (previewParts.Count == 0)
        {
            // An empty model gets a unit size, which keeps the distance finite.
            return (Vector3.Zero, 1f, 1f);
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in previewParts)
        {
            for (var corner = 0; corner < OutlinePoints; corner++)
            {
                var moved = Vector3.Transform(Outline(part.Mesh, corner), part.Model);
                min = Vector3.Min(min, moved);
                max = Vector3.Max(max, moved);
            }
        }
        var centre = (min + max) * 0.5f;
        var across = 0.01f;
        foreach (var part in previewParts)
        {
            for (var corner = 0; corner < OutlinePoints; corner++)
            {
                var offset = Vector3.Transform(Outline(part.Mesh, corner), part.Model) - centre;
                // Measured in XZ only, so the framing stays the same at every yaw; a lone unit
                // cube gives 0.71.
                across = MathF.Max(across, new Vector2(offset.X, offset.Z).Length());
            }
        }
        return (centre, across, MathF.Max((max.Y - min.Y) * 0.5f, 0.01f));
    }

    /// <summary>
    /// Points whose hull holds a primitive: the cube's corners (taken twice), or for the round ones eight points
    /// round the rim of the top and of the bottom.
    /// </summary>
    private static Vector3 Outline(PrimitiveMesh mesh, int index)
    {
        var y = index < OutlinePoints / 2 ? -0.5f : 0.5f;
        if (mesh == PrimitiveMesh.Cube || mesh == PrimitiveMesh.Plane)
        {
            // Bit 0 picks X and bit 1 picks Z: index 5 on a cube gives (0.5, -0.5, -0.5).
            return new Vector3((index & 1) - 0.5f, mesh == PrimitiveMesh.Plane ? 0f : y, ((index >> 1) & 1) - 0.5f);
        }
        var angle = index * MathF.Tau / (OutlinePoints / 2);
        return new Vector3(MathF.Cos(angle) * 0.5f, y, MathF.Sin(angle) * 0.5f);
    }

    private void GatherParts(MeshBatches batches, Matrix4x4 turn, bool opaque)
    {
        batches.Clear();
        foreach (var part in previewParts)
        {
            if ((part.Color.A >= 1f) == opaque)
            {
                batches.Add(part.Mesh, null, part.Model * turn, part.Color);
            }
        }
    }
}
