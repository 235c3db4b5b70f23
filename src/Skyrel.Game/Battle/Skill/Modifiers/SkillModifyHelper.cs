/*
 * Lets callers read effective values straight from a skill that may be null, without finding its
 * SkillModifyComponent first. The readers look the component up through Of and fall back to 0 or
 * an empty list when there is none. CopyBuffColumn builds on GetSkillBuffParam: SkillBuffComponent
 * and SkillCarryBuffComponent call it on a SkillModifiedEvent to bring their launch records up to
 * date.
 */
namespace Skyrel.Game;

/// <summary>Reads a skill's effective values; no skill, or one that is being destroyed, gives 0 or an empty list.</summary>
public static class SkillModifyHelper
{
    /// <summary>
    /// A 0 may be the real value, a missing component or an unknown column, so callers cannot tell
    /// these apart by the result; the unknown column is logged.
    /// </summary>
    public static float GetSkillParam(this SkillEntity? skill, ESkillColType colType, int paramIdx = 0) =>
        Of(skill)?.GetSkillParam(colType, paramIdx) ?? 0;

    public static int[] GetSkillParamIntArray(this SkillEntity? skill, ESkillColType colType) =>
        Of(skill)?.GetSkillParamIntArray(colType) ?? [];

    public static float[] GetSkillParamFloatArray(this SkillEntity? skill, ESkillColType colType) =>
        Of(skill)?.GetSkillParamFloatArray(colType) ?? [];

    public static float GetSkillBulletParam(this SkillEntity? skill, ESkillColType colType, int bulletIdx, int paramIdx = 0) =>
        Of(skill)?.GetSkillBulletParam(colType, bulletIdx, paramIdx) ?? 0;

    public static int[] GetSkillBulletParamIntArray(this SkillEntity? skill, ESkillColType colType, int bulletIdx) =>
        Of(skill)?.GetSkillBulletParamIntArray(colType, bulletIdx) ?? [];

    public static float[] GetSkillBulletParamFloatArray(this SkillEntity? skill, ESkillColType colType, int bulletIdx) =>
        Of(skill)?.GetSkillBulletParamFloatArray(colType, bulletIdx) ?? [];

    /// <inheritdoc cref="SkillModifyComponent.GetSkillBulletFlags"/>
    public static int GetSkillBulletFlags(this SkillEntity? skill, int bulletIdx) =>
        Of(skill)?.GetSkillBulletFlags(bulletIdx) ?? 0;

    /// <summary>
    /// buffIdx has no effect on the result, as a skill has one buff; paramIdx selects which
    /// override and increments apply.
    /// </summary>
    public static float GetSkillBuffParam(this SkillEntity? skill, ESkillColType colType, int buffIdx = 0, int paramIdx = 0) =>
        Of(skill)?.GetSkillBuffParam(colType, buffIdx, paramIdx) ?? 0;

    public static int[] GetSkillBuffParamIntArray(this SkillEntity? skill, ESkillColType colType) =>
        Of(skill)?.GetSkillBuffParamIntArray(colType, 0) ?? [];

    public static float[] GetSkillBuffParamFloatArray(this SkillEntity? skill, ESkillColType colType) =>
        Of(skill)?.GetSkillBuffParamFloatArray(colType, 0) ?? [];

    /// <summary>Copies one of the buff's columns into a launch record; false when the column is not one of those.</summary>
    internal static bool CopyBuffColumn(this SkillEntity skill, ESkillColType column, BuffLaunchInfo buff)
    {
        switch (column)
        {
            case ESkillColType._Buff_MaxLayer:
                // The cast cuts off the fraction, so an increment that brings 2 layers to 2.9
                // still gives 2.
                buff._maxLayer = (int)skill.GetSkillBuffParam(column);
                return true;
            case ESkillColType._Buff_BuffLifeTime:
                // Whole seconds, except that a short life must not become 0, which is for ever.
                float life = skill.GetSkillBuffParam(column);
                // A life of 0.5 stays 0.5, 7.8 becomes 7, and 0 stays 0.
                buff._buffLifeTime = life is > 0 and < 1 ? life : MathF.Truncate(life);
                return true;
            case ESkillColType._Buff_EffectTimeInterval:
                // Keeps its fraction, unlike the life above.
                buff._effectTimeInterval = skill.GetSkillBuffParam(column);
                return true;
            case ESkillColType._Buff_Type:
                buff._type = (int)skill.GetSkillBuffParam(column);
                return true;
            default:
                // _BuffID and _BuffParams end here too; SkillBuffComponent handles those two
                // itself before it calls this method.
                return false;
        }
    }

    private static SkillModifyComponent? Of(SkillEntity? skill) => skill?.GetComponent<SkillModifyComponent>();
}
