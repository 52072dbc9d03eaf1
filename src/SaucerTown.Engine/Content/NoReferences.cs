using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Content;

/// <summary>
/// Build requests inside a value that is copied when it is stored (a struct, a constructor argument): a
/// reference settled later could not reach the copy, so it is an error there. Events are shared objects and
/// are bound as anywhere else.
/// </summary>
internal sealed class NoReferences(Type holder, IBuildRequests outer) : IBuildRequests
{
    public void Reference(string path, Type type, Slot slot, ContentPlace place) =>
        throw place.Error($"a reference cannot go inside {holder.Name}, whose values are copied; make it a class with settable members");

    public void Bind(SceneEvent sceneEvent, EventBinding binding) => outer.Bind(sceneEvent, binding);
}
