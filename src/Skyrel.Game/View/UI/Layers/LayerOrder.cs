namespace Skyrel.Game;

/// <summary>Gives the layers inside a window sorting orders that follow the tree.</summary>
internal static class LayerOrder
{
    /// <summary>Numbers every canvas and sorting group below an object, hidden ones too, depth first.</summary>
    /// <returns>The last number given, or <paramref name="order"/> if there was nothing to number.</returns>
    public static int NumberBelow(SceneObject root, int order)
    {
        foreach (var child in root.Children)
        {
            if (child.Get<UICanvas>() is { } canvas)
                canvas.SortingOrder = ++order;
            if (child.Get<SortingGroup>() is { } group)
                group.SortingOrder = ++order;
            order = NumberBelow(child, order);
        }

        return order;
    }
}
