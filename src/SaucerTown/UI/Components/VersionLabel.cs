using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.UI.Components;

/// <summary>Writes the game's version into the text on its object, small in a menu, for a player's bug report.</summary>
public sealed class VersionLabel : Component
{
    protected override void Awake()
    {
        if (SceneObject.GetComponent<Text>() is { } text)
        {
            text.Value = $"version {GameVersion.Number}";
        }
    }
}
