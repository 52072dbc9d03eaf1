using SaucerTown.Engine.Objects;

namespace SaucerTown.Shared;

/// <summary>A placeholder in a level: the building template to place at its position and rotation.</summary>
public sealed class LevelBuilding : Component
{
    public string name = "";
}
