using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Content;

/// <summary>
/// What a value reader hands on while it reads: references and event bindings, which can only be settled once
/// the whole scene or template exists.
/// </summary>
internal interface IBuildRequests
{
    /// <summary>Asks for the object at a path, as the slot's type, to be put into the slot later.</summary>
    void Reference(string path, Type type, Slot slot, ContentPlace place);

    /// <summary>Asks for a listener to be added to the event later.</summary>
    void Bind(SceneEvent sceneEvent, EventBinding binding);
}
