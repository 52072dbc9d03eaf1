using System.Collections;
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Objects;

namespace SaucerTown.UI;

/// <summary>One pop-up menu: opening queues it, closing plays its "Close" animation and then hides it.</summary>
public sealed class UIMenu : Component
{
    public enum State
    {
        Open = 0,
        Closed = 1,
    }

    /// <summary>The menu's animation controller; the one on the same object when not set.</summary>
    public Animator? anims;

    public State state = State.Closed;

    public void Open()
    {
        if (state != State.Closed)
        {
            return;
        }
        state = State.Open;
        MenusQueueController.instance?.AddMenu(SceneObject);
    }

    public void Close()
    {
        if (state != State.Open)
        {
            return;
        }
        state = State.Closed;
        // A menu still waiting in the queue (also one opened again while its close animation plays) must not be
        // shown later as a menu nobody can close.
        MenusQueueController.instance?.RemoveMenu(SceneObject);
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(nameof(CloseRoutine), CloseRoutine());
        }
    }

    protected override void Start() => anims ??= SceneObject.GetComponent<Animator>();

    private IEnumerator CloseRoutine()
    {
        anims ??= SceneObject.GetComponent<Animator>();
        if (anims is not null)
        {
            anims.SetTrigger("Close");
            yield return null;
            while (anims.GetCurrentStateInfo(0).NormalizedTime < 1f)
            {
                yield return null;
            }
        }
        SceneObject.SetActive(false);
    }
}
