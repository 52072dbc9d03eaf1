using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;
using SaucerTown.LevelFlow;
using SaucerTown.Towns;

namespace SaucerTown.Workshop;

/// <summary>
/// The way into the workshop (the lobby's WORKSHOP button, the map's BUILD A TOWN and a town's EDIT) and out of it
/// to the lobby; a town played from the workshop comes back through it.
/// </summary>
public sealed class WorkshopDoor : Component, ITownEditor
{
    /// <summary>Shown while the next scene loads.</summary>
    public SceneObject? loadingMenu;

    [Needed(Optional = true)]
    private EntityWorld? entities { get; set; }

    /// <summary>A town played from the workshop is over: back to the workshop with it.</summary>
    protected override void Start()
    {
        if (CrossSceneData.instance is { townOver: { ReturnTo: TownReturn.Workshop } over } crossScene)
        {
            crossScene.townOver = null;
            WorkshopDesk.Of(Runtime).Keep(over.Town, over.File);
            Open();
        }
    }

    /// <summary>Leaves the lobby for the workshop.</summary>
    public void Open()
    {
        loadingMenu?.SetActive(true);
        Leave(Runtime, entities, SceneIndex.Workshop);
    }

    /// <summary>Leaves for the workshop with a saved town on the desk, to be changed and saved to its own file.</summary>
    public void Edit(Town town, string file)
    {
        WorkshopDesk.Of(Runtime).Keep(town, file);
        Open();
    }

    /// <summary>Leaves the workshop for the lobby of the game.</summary>
    public static void ToLobby(Runtime runtime, EntityWorld? entities) => Leave(runtime, entities, SceneIndex.Game);

    // Entities belong to no scene: the blocks of the level, or of the town on show, go with the scene they were made for.
    private static void Leave(Runtime runtime, EntityWorld? entities, int scene)
    {
        entities?.EntityManager.DestroyAll();
        runtime.Scenes.LoadScene(scene);
    }
}
