using SaucerTown.Engine.Entities;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Marks entities whose drawing data is static: each section (for example one structure) is baked into one mesh,
/// rebuilt only when one of its entities leaves, arrives or changes its look.
/// </summary>
public readonly record struct FrozenRenderSceneTag(uint SceneX, uint SceneY, uint SceneZ, uint SceneW, int SectionIndex, int HasStreamingLod) : ISharedComponent;
