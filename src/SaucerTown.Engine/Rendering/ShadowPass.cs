using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>A shadow pass as a caster draws into it.</summary>
/// <param name="Gpu">The calls to draw through.</param>
/// <param name="Program">The bound shadow program, taking one matrix a mesh.</param>
/// <param name="ViewProjection">The pass's world to clip space.</param>
/// <param name="Flatten">What every world position is multiplied by first (the identity for the depth map).</param>
internal readonly record struct ShadowPass(GpuCalls Gpu, SceneProgram Program, Matrix4x4 ViewProjection, Matrix4x4 Flatten);
