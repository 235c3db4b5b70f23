namespace Skyrel.Game;

/// <summary>What scripts can do to live skills. A call that names something missing does nothing.</summary>
/// <remarks>Each <c>type</c> is an <see cref="ESkillColType"/>, and indices count from 0.</remarks>
public static class SkillToCSInterface
{
    public static void RefixSkillInfo(long entityId, int skillId, int type, int index, float fValue) =>
        ModifierOf(entityId, skillId)?.RefixSkillInfo((ESkillColType)type, index, fValue);

    public static void RefixSkillBulletInfo(long entityId, int skillId, int type, int bulletIndex, int index, float fValue) =>
        ModifierOf(entityId, skillId)?.RefixSkillBulletInfo((ESkillColType)type, bulletIndex, index, fValue);

    public static void RefixSkillBuffInfo(long entityId, int skillId, int type, int buffIndex, int index, float fValue) =>
        ModifierOf(entityId, skillId)?.RefixSkillBuffInfo((ESkillColType)type, buffIndex, index, fValue);

    /// <summary>Gives an entity the self buff of a skill's row, whether or not it has that skill.</summary>
    public static void AddBuffToSelf(long entityId, int skillId)
    {
        if (SkillInfoCategory.Instance.Get(skillId)?._SkillBuffInfo is { _BuffTarget: (int)eSkillBuffTarget.Self } buff)
            BuffsOf(entityId)?.AddBuff(buff._BuffID, 1, entityId, [.. buff.Get_BuffParamsSpan()]);
    }

    /// <summary>Gives the local player a buff with the parameters of its row.</summary>
    public static void DirectAddBuffToSelf(int buffId) =>
        BuffsOf(EntityCreater.LocalGuid)?.AddBuff(buffId, 1, EntityCreater.LocalGuid);

    /// <summary>Does nothing: a skill rebuilds its emitters by itself when a bullet column changes.</summary>
    public static void LaunchComponent_InitBullets(long entityId, int skillId)
    {
    }

    private static BuffComponent? BuffsOf(long entityId) =>
        EntitySystem.Instance.GetEntity(entityId)?.GetComponent<BuffComponent>();

    private static SkillModifyComponent? ModifierOf(long entityId, int skillId)
    {
        var skills = EntitySystem.Instance.GetEntity(entityId)?.GetComponent<SkillComponent>();
        return skills?.GetSkillEntity(skillId)?.GetComponent<SkillModifyComponent>();
    }
}
