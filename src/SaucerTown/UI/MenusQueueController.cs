using System.Collections;
using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.UI;

/// <summary>Shows the menus that asked to open strictly one at a time, in the order they asked.</summary>
public sealed class MenusQueueController : SceneSingleton<MenusQueueController>
{
    private readonly Queue<SceneObject> queue = new();

    /// <summary>The menu shown last, or null.</summary>
    public SceneObject? lastMenu;

    /// <summary>Menus waiting to be shown.</summary>
    public int QueuedCount => queue.Count;

    public void AddMenu(SceneObject menu) => queue.Enqueue(menu);

    /// <summary>Takes a menu that is still waiting out of the queue.</summary>
    public void RemoveMenu(SceneObject menu)
    {
        var keep = queue.Where(m => m != menu).ToArray();
        queue.Clear();
        foreach (var waiting in keep)
        {
            queue.Enqueue(waiting);
        }
    }

    protected override void Start() => StartRoutine(nameof(QueueRoutine), QueueRoutine());

    private IEnumerator QueueRoutine()
    {
        while (true)
        {
            if (ShowNext())
            {
                while (lastMenu is { ActiveInHierarchy: true })
                {
                    yield return null;
                }
                continue;
            }
            yield return null;
        }
    }

    /// <summary>Activates queued menus until one is visible; those that stay hidden (inactive parent) are passed over.</summary>
    private bool ShowNext()
    {
        while (queue.TryDequeue(out var menu))
        {
            if (menu.IsDestroyed)
            {
                continue;
            }
            lastMenu = menu;
            menu.SetActive(true);
            if (menu.ActiveInHierarchy)
            {
                GameSounds.Play(Runtime, GameSounds.MenuOpen);
                return true;
            }
        }
        return false;
    }
}
