namespace Skyrel.Game;

/// <summary>Puts a squadron's craft or a wingman's trail on a player.</summary>
internal static class CraftDressing
{
    public static void Show(SceneObject craft, SceneObject parent, int resId, CampType camp)
    {
        SceneObjectLoader.Attach(craft, parent);
        DrawOrder.ApplyToCraft(craft, resId);
        if (camp != CampType.None)
            craft.SetLayerWithChildren(camp == CampType.Player ? BattleLayers.LocalPlane : BattleLayers.EnemyPlane);
        craft.SetActive(true);
    }
}
