using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.UI;

/// <summary>Fades, locks or makes see-through (to the pointer) a whole UI subtree at once.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity of everything below, 0 to 1; nested groups multiply.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every button and input field below ignore the pointer and look disabled.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through everything below to what lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True unless an enabled group on the object or an ancestor switches interaction off.</summary>
    internal static bool AllowsInteraction(SceneObject sceneObject) => !AnyAbove(sceneObject, static g => !g.Interactable);

    /// <summary>True unless an enabled group on the object or an ancestor lets the pointer through.</summary>
    internal static bool AllowsRaycasts(SceneObject sceneObject) => !AnyAbove(sceneObject, static g => !g.BlocksRaycasts);

    private static bool AnyAbove(SceneObject sceneObject, Func<CanvasGroup, bool> test)
    {
        for (var current = sceneObject; current is not null; current = current.Parent)
        {
            if (current.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group && test(group))
            {
                return true;
            }
        }
        return false;
    }
}
