using System.Globalization;

namespace Skyrel.Game;

/// <summary>Gives a spawned object the sorting order that its resource's parameter row asks for.</summary>
public static class DrawOrder
{
    /// <summary>For actors, squadron craft and trails: orders sprites and skeletons.</summary>
    public static void ApplyToCraft(SceneObject model, int resId)
    {
        if (OrderOf(resId) is > 0 and var order)
            OrderCraft(model, order, inSkeleton: false);
    }

    /// <summary>For bullets and effects: orders meshes and particles.</summary>
    public static void ApplyToEffect(SceneObject effect, int resId)
    {
        if (OrderOf(resId) is > 0 and var order)
            OrderEffect(effect, order);
    }

    private static int OrderOf(int resId)
    {
        if (PrefabResParamTableCategory.Instance.Get(resId) is not { } row)
            return 0;

        if (string.IsNullOrEmpty(row._Layer))
            Log.Error($"资源特效未配置层级，资源ID={resId}");
        return int.TryParse(row._Layer, CultureInfo.InvariantCulture, out int order) ? order : 0;
    }

    private static void OrderCraft(SceneObject node, int order, bool inSkeleton)
    {
        // A skeleton draws its sprites as one, and their own orders stack them inside it.
        inSkeleton |= node.Get<SkeletonAnimator>() != null;
        foreach (var behaviour in node.Behaviours)
        {
            if (behaviour is Drawable drawable && (drawable is SkeletonAnimator || (drawable is SpriteDrawer && !inSkeleton)))
                drawable.SortingOrder = order;
        }

        foreach (var child in node.Children)
            OrderCraft(child, order, inSkeleton);
    }

    private static void OrderEffect(SceneObject node, int order)
    {
        foreach (var behaviour in node.Behaviours)
        {
            if (behaviour is Drawable drawable and (MeshDrawer or SkeletonAnimator or ParticleEmitter))
                drawable.SortingOrder = order;
        }

        foreach (var child in node.Children)
            OrderEffect(child, order);
    }
}
