using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.UI;

/// <summary>
/// Walks the canvases in draw order: canvases by sort order, then each tree depth first, parents before
/// children and later siblings after (on top of) earlier ones. The list is reused from frame to frame.
/// </summary>
internal sealed class UiDrawList
{
    private readonly List<UiDrawItem> items = [];

    public IReadOnlyList<UiDrawItem> Items => items;

    public void Build(IReadOnlyList<Canvas> sortedCanvases, ScreenMapping mapping)
    {
        items.Clear();
        var root = UiSpace.Root(mapping);
        for (var i = 0; i < sortedCanvases.Count; i++)
        {
            var canvasObject = sortedCanvases[i].SceneObject;
            // A canvas inside another canvas is drawn as part of the outer one.
            if (Canvas.IsRootCanvas(canvasObject))
            {
                Visit(canvasObject, root, 1f, true);
            }
        }
    }

    private void Visit(SceneObject sceneObject, UiSpace space, float alpha, bool blocksRaycasts)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
                blocksRaycasts &= group.BlocksRaycasts;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                items.Add(new UiDrawItem(graphic, space.WorldRect, space.Scale, alpha, blocksRaycasts));
            }
        }
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                var rect = child.GetComponent<RectTransform>();
                Visit(child, rect is null ? space : rect.Place(space), alpha, blocksRaycasts);
            }
        }
    }
}
