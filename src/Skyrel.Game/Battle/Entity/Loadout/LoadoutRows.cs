namespace Skyrel.Game;

/// <summary>Follows the ids of equipped items to the rows that the battle reads; a broken link gives nothing.</summary>
internal static class LoadoutRows
{
    public static CPTItemAirframebase? Airframe(AirFrameInfo? info) =>
        info != null && ItemAirframeCategory.Instance.Get(info.AirframeID) is { } item
            ? CPTItemAirframebaseCategory.Instance.Get(item._CPTItemAirframebaseIndex)
            : null;

    public static CPTItemSquadronbase? Squadron(int id) =>
        id > 0 && ItemSquadronCategory.Instance.Get(id) is { } item
            ? CPTItemSquadronbaseCategory.Instance.Get(item._CPTItemSquadronbaseIndex)
            : null;

    /// <summary>The resource of a wingman's trail, which a skin replaces.</summary>
    public static int TrailResId(int wingmanId, int skinId)
    {
        if (wingmanId <= 0)
            return 0;

        if (skinId > 0)
        {
            return ItemWingmanSkinCategory.Instance.Get(skinId) is { } skin
                ? CPTItemWingmanSkinbaseCategory.Instance.Get(skin._CPTItemWingmanSkinbaseIndex)?._WingmanSkinUiId ?? 0
                : 0;
        }

        return ItemWingmanCategory.Instance.Get(wingmanId) is { } wingman
            ? CPTItemWingmanbaseCategory.Instance.Get(wingman._CPTItemWingmanbaseIndex)?._WingmanModelId ?? 0
            : 0;
    }

    /// <summary>The type of the first bullet that a skill fires.</summary>
    public static eBulletType BulletTypeOf(int skillId) =>
        SkillInfoCategory.Instance.Get(skillId)?._SkillBulletInfo is { } bullets
        && bullets.Get_BulletListSpan() is [var first, ..]
            ? (eBulletType)(BulletInfoCategory.Instance.Get(first)?._BulletType ?? 0)
            : eBulletType.None;
}
