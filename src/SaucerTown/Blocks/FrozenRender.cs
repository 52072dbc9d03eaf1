using SaucerTown.Engine.Objects;

namespace SaucerTown.Blocks;

/// <summary>Marks an object whose drawing never changes while it stands, so it can be baked with its building.</summary>
public sealed class FrozenRender : Component;
