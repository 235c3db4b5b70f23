namespace Skyrel.Game;

/// <summary>The one increment that an action has on a skill's column, with the place where it was put.</summary>
internal sealed class HeldIncrement
{
    private PooledRef<SkillModifyComponent> m_Skill;
    private PooledRef<SkillIncrementModifier> m_Modifier;
    private Place m_Place;

    // A change to a skill's action parameters restarts that action, which may be the holder's own.
    private bool m_IsChanging;

    /// <summary>Replaces the increment in force.</summary>
    public void PutOn(SkillEntity? skill, Place place, float type, float value)
    {
        PooledRef<SkillModifyComponent> target = skill?.GetComponent<SkillModifyComponent>();
        if (m_IsChanging || !target.IsAlive)
            return;

        TakeOff();
        if (target.Value is not { } columns)
            return;

        var modifier = ReferencePool.Acquire<SkillIncrementModifier>();
        modifier.nType = type;
        modifier.fValue = value;
        m_Skill = columns;
        m_Modifier = modifier;
        m_Place = place;

        m_IsChanging = true;
        columns.AddSkillParamIncrement(place.Column, modifier, place.ParamIndex, place.ChildIndex);
        m_IsChanging = false;
    }

    public void TakeOff()
    {
        if (m_IsChanging)
            return;

        var columns = m_Skill.Value;
        var modifier = m_Modifier.Value;
        Forget();

        // A destroyed skill has released its increments itself.
        if (columns == null || modifier == null)
            return;

        m_IsChanging = true;
        if (columns.RemoveSkillParamIncrement(m_Place.Column, modifier, m_Place.ParamIndex, m_Place.ChildIndex))
            ReferencePool.Release(modifier);

        m_IsChanging = false;
    }

    /// <summary>Leaves the increment to its skill.</summary>
    public void Forget()
    {
        m_Skill = default;
        m_Modifier = default;
        m_IsChanging = false;
    }

    public readonly record struct Place(ESkillColType Column, int ChildIndex = 0, int ParamIndex = 0);
}
