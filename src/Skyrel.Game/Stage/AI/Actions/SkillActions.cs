using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>An action on one of the monster's active skills; it fails without that skill.</summary>
public abstract class OwnSkillAction : OneTimeAction
{
    public int m_SkillID;

    protected override BTState Act(BaseEntity owner) =>
        ActiveSkills.Find<ActiveComponent>(owner, m_SkillID) is { } skill ? Use(skill) : BTState.Failure;

    protected abstract BTState Use(ActiveComponent skill);
}

/// <summary>Casts a skill whenever it is ready, and never finishes.</summary>
[NodeDescription("使用技能-持续")]
public sealed class Action_UseSkillAlways : OwnSkillAction
{
    protected override BTState Use(ActiveComponent skill)
    {
        skill.TrySpellSkill();
        return BTState.Running;
    }
}

/// <summary>Waits until a skill is ready, and casts it.</summary>
[NodeDescription("使用技能-一次")]
public sealed class Action_UseSkillOnce : OwnSkillAction
{
    protected override bool RearmsOnStop => true;

    protected override BTState Use(ActiveComponent skill) => skill.TrySpellSkill() ? BTState.Success : BTState.Running;
}

/// <summary>Casts a skill a number of times, and succeeds in the tick after the last.</summary>
[NodeDescription("使用技能-次数")]
public sealed class Action_UseSkillCount : OwnSkillAction
{
    /// <summary>The casts left.</summary>
    public int m_Count;

    protected override BTState Act(BaseEntity owner) => m_Count <= 0 ? BTState.Success : base.Act(owner);

    protected override BTState Use(ActiveComponent skill)
    {
        if (skill.TrySpellSkill())
            m_Count--;
        return BTState.Running;
    }
}

/// <summary>Keeps a skill from being cast, by the tree or by itself.</summary>
[NodeDescription("禁止主动技能")]
public sealed class Action_DisableActiveSkill : OwnSkillAction
{
    protected override BTState Use(ActiveComponent skill)
    {
        skill.Disable();
        return BTState.Success;
    }
}

/// <summary>Makes a skill ready at once, even a disabled one.</summary>
[NodeDescription("激活并清技能cd")]
public sealed class Action_ActiveAndClearSkillCD : OwnSkillAction
{
    protected override BTState Use(ActiveComponent skill)
    {
        skill.ClearCD();
        return BTState.Success;
    }
}
