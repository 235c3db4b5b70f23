namespace Skyrel.Game;

/// <summary>Owns an actor's skills, at most one of each id.</summary>
public sealed class SkillComponent : BaseComponent
{
    private const string LevelEvent = "OnUpdateSpcSkillToCSharp";

    private static bool s_AiControl = true;

    private readonly Dictionary<int, SkillEntity> m_Skills = [];
    private bool m_HearsLevels;

    /// <summary>Gives the actor a skill; null when the id has no row or is owned already.</summary>
    public SkillEntity? AddSkill(int skillId, int skillLevel)
    {
        if (skillId <= 0 || HasSkill(skillId))
            return null;

        using var chain = ArrivalChain.Extend("Skill", skillId);
        if (chain.IsBroken || EntityCreater.CreateSkill(skillId, Owner as ActorEntity, skillLevel) is not { } skill)
            return null;

        m_Skills.Add(skillId, skill);

        // What a skill does as it arrives may remove it again, or destroy its actor.
        var added = new PooledRef<SkillEntity>(skill);
        skill.Publish(new OnSkillAdd(skillId));
        added.Value?.Actor.Publish(new OnActorSkillAdd(skill, skillId));
        return added.Value;
    }

    public void RemoveSkill(int id) => RemoveSkill(GetSkillEntity(id));

    public void RemoveSkill(SkillEntity? skillEntity)
    {
        if (skillEntity is not { IsLeaving: false } || GetSkillEntity(skillEntity.ConfigID) != skillEntity)
            return;

        int id = skillEntity.ConfigID;
        var leaving = new PooledRef<SkillEntity>(skillEntity);
        skillEntity.IsLeaving = true;

        // A cast under way ends first, or the actor would stay stopped, hidden or transformed for good.
        skillEntity.GetComponent<DurationComponent>()?.StopDuration();
        leaving.Value?.GetComponent<SkillChantComponent>()?.StopChant();

        leaving.Value?.GetComponent<ActionBase>()?.End();
        leaving.Value?.Actor.Publish(new OnActorSkillRemove(skillEntity, id));
        leaving.Value?.Publish(new OnSkillRemove(id));
        if (leaving.IsAlive)
            Destroy(skillEntity);
    }

    /// <summary>Also removes the skills that the removal of another brings back.</summary>
    public void RemoveAllSkill()
    {
        while (Find(static skill => !skill.IsLeaving) is { } skill)
            RemoveSkill(skill);
    }

    public SkillEntity? GetSkillEntity(int skillId) => m_Skills.GetValueOrDefault(skillId);

    public bool HasSkill(int skillID) => m_Skills.ContainsKey(skillID);

    public List<SkillEntity> GetSkills(eSkillProp skillProp) => [.. m_Skills.Values.Where(s => s.Info.SkillProp == skillProp)];

    public List<SkillEntity> GetSkills(eSkillTag skillTag) => [.. m_Skills.Values.Where(s => s.Info.CheckTag(skillTag))];

    /// <summary>Walks the skills without allocating; they may be added and removed meanwhile.</summary>
    public EntityWalk<SkillEntity> Each() => new(m_Skills);

    /// <summary>The normal attack.</summary>
    public SkillEntity? GetNormalSkill() =>
        Find(static skill => skill.Info is { SkillProp: eSkillProp.Normal, SkillType: eSkillType.Active });

    /// <summary>Starts a cast, and says whether the skill was ready for one.</summary>
    public bool SpellSkill(int skillID) => GetSkillEntity(skillID)?.GetComponent<ActiveComponent>()?.TrySpellSkill() ?? false;

    public void ClearSkillCD()
    {
        foreach (var skill in Each())
            skill.GetComponent<ActiveComponent>()?.ClearCD();
    }

    /// <summary>Makes every skill ready but the ultimates, which start charging afresh.</summary>
    public void ClearSkillCDExceptUltimate()
    {
        foreach (var skill in Each())
        {
            if (skill.Info.SkillProp == eSkillProp.Ultimate)
                skill.GetComponent<ActiveComponent>()?.ResetCD();
            else
                skill.GetComponent<ActiveComponent>()?.ClearCD();
        }
    }

    public void DisableActiveSkill()
    {
        foreach (var skill in Each())
            skill.GetComponent<ActiveComponent>()?.Disable();
    }

    /// <summary>Whether the local player's skills cast themselves in the campaign; one switch for the whole process.</summary>
    public bool GetAI() => s_AiControl;

    public void SetAi(bool isAI)
    {
        s_AiControl = isAI;
        SetCopyAutoSkill(isAI);
    }

    /// <summary>Switches automatic casting for the present skills only. Normal attacks always cast themselves.</summary>
    public void SetCopyAutoSkill(bool bAuto)
    {
        foreach (var skill in m_Skills.Values)
            skill.GetComponent<SkillAutoComponent>()!.Auto = bAuto || skill.Info.SkillProp == eSkillProp.Normal;
    }

    /// <param name="args">A skill id and its new level, from the scripts.</param>
    public void OnSkillLevelChanged(object?[] args)
    {
        if (args is not [var idArg, var levelArg, ..] || ToInt(levelArg) is not (> 0 and var level))
            return;

        if (GetSkillEntity(ToInt(idArg)) is { } skill && skill.Level != level)
        {
            skill.Level = level;
            skill.Publish(new SkillLevelChangedEvent());
        }
    }

    public override void DoStart()
    {
        m_HearsLevels = Owner is ActorEntity { IsLocalPlayer: true };
        if (m_HearsLevels)
            GameEntry.Lua.AddEventListener(LevelEvent, OnSkillLevelChanged);
    }

    public override void Update()
    {
        foreach (var skill in Each())
            skill.Update();
    }

    // The skills go with their actor unannounced: no removal events, and no End for their actions.
    public override void DoDestroy()
    {
        if (m_HearsLevels)
            GameEntry.Lua.RemoveEventListener(LevelEvent, OnSkillLevelChanged);
        m_HearsLevels = false;

        foreach (var skill in Each())
            Destroy(skill);

        // Empty already, but only clearing makes it list the next actor's skills in the order they are added.
        m_Skills.Clear();
        base.DoDestroy();
    }

    private static int ToInt(object? value) => value switch
    {
        int number => number,
        long number => unchecked((int)number),
        _ => 0,
    };

    [StateReset]
    private static void ResetState() => s_AiControl = true;

    private SkillEntity? Find(Predicate<SkillEntity> match)
    {
        foreach (var skill in m_Skills.Values)
        {
            if (match(skill))
                return skill;
        }

        return null;
    }

    private void Destroy(SkillEntity skill)
    {
        m_Skills.Remove(skill.ConfigID);
        skill.SetDestroy();
        skill.DoDestroy();
    }
}
