using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Content;

/// <summary>Build requests while a file is only being checked: references and bindings have been read and are dropped.</summary>
internal sealed class CheckOnly : IBuildRequests
{
    public static readonly CheckOnly Instance = new();

    private CheckOnly()
    {
    }

    public void Reference(string path, Type type, Slot slot, ContentPlace place)
    {
    }

    public void Bind(SceneEvent sceneEvent, EventBinding binding)
    {
    }
}
