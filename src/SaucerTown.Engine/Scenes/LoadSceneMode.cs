namespace SaucerTown.Engine.Scenes;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (but the persistent one) and load this one alone.</summary>
    Single,

    /// <summary>Load this scene on top of the scenes already loaded.</summary>
    Additive,
}
