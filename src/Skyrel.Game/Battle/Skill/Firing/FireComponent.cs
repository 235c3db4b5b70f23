/*
 * The launch record holds the skill's current bullet columns, and the proxies are built from it. A
 * cast only walks the proxies, so a change to the record has no effect on firing until InitEmiter
 * runs. A modified column triggers that at once, while SetBulletTimers leaves it to the caller or
 * to the next modification.
 */
namespace Skyrel.Game;

/// <summary>Fires a skill's bullets at each cast, through one emitter proxy for each entry of its bullet list.</summary>
public sealed class FireComponent : SkillBaseComponent
{
    private readonly List<EmitterProxy> m_Emitters = [];
    /// <summary>
    /// Borrowed from the pool in DoAwake and given back in DoDestroy; the methods that read it work
    /// only between the two.
    /// </summary>
    private BulletLaunchInfo m_bulletLaunchInfo = null!;

    /// <summary>Scales the launch counts, which shows when the proxies are next built.</summary>
    public void SetBulletTimers(float timers)
    {
        if (!m_bulletLaunchInfo.HasBullets)
            return;

        // Written back into the record, so repeated calls compound, and fractions are cut off: 3
        // scaled by 1.5 becomes 4, and a second call makes it 6.
        foreach (ref int count in m_bulletLaunchInfo.m_LaunchCount.AsSpan())
            count = (int)(count * timers);
    }

    /// <summary>Builds the proxies anew, which ends the delayed and repeating emits of earlier casts.</summary>
    public void InitEmiter()
    {
        var launch = m_bulletLaunchInfo;
        if (!launch.HasBullets)
            return;

        // Columns change one at a time, so a longer bullet list can arrive before its emitters.
        // Until the lengths agree again, the earlier proxies stay in place.
        if (launch.m_BulletList.Length != launch.m_EmitterList.Length)
        {
            Log.Error($"技能子弹配置错误，发射器和子弹数量不匹配，技能ID={SkillID}");
            return;
        }

        DestroyEmitters();
        // Other columns may be shorter without an error: three bullets and emitters with two
        // launch counts give two proxies.
        for (int i = 0; i < launch.CompleteEntries; i++)
        {
            var emitter = new EmitterProxy();
            emitter.Init(Skill);
            emitter.SetEmitter(launch.m_EmitterList[i], launch.m_LaunchType[i], launch.m_CreateDelayTime[i]);
            emitter.SetBullet(i, launch.m_BulletList[i], launch.m_LaunchCount[i], launch.m_BulletValue[i]);
            m_Emitters.Add(emitter);
        }
    }

    public override void DoAwake()
    {
        m_bulletLaunchInfo = ReferencePool.Acquire<BulletLaunchInfo>();
        // The record must be filled before InitEmiter reads it below.
        m_bulletLaunchInfo.InitFromTable(Skill.Row);
        Owner.Register<SkillEntitySpellEvent>(OnSpellSkill);
        Owner.Register<SkillModifiedEvent>(OnSkillModified);
        InitEmiter();
    }

    public override void DoDestroy()
    {
        ReferencePool.Release(m_bulletLaunchInfo);
        m_bulletLaunchInfo = null!;
        DestroyEmitters();
        base.DoDestroy();
    }

    private void DestroyEmitters()
    {
        foreach (var emitter in m_Emitters)
            emitter.Destroy();
        m_Emitters.Clear();
    }

    private void OnSpellSkill(SkillEntitySpellEvent ev)
    {
        if (!m_bulletLaunchInfo.HasBullets)
            return;

        // By index: a bullet may hit as it is made, and what follows from that may modify or remove the skill.
        int use = UseStamp;
        var origin = Owner.GetComponent<SkillPositionComponent>()!;
        for (int i = 0; use == UseStamp && i < m_Emitters.Count; i++)
            m_Emitters[i].Emit(origin.SkillPos, origin.SkillDir);
    }

    private void OnSkillModified(SkillModifiedEvent ev)
    {
        // A modified column replaces its whole array, so new launch counts discard an earlier
        // scaling, while a change to another column keeps it.
        var launch = m_bulletLaunchInfo;
        switch (ev.type)
        {
            case ESkillColType._BulletList:
                launch.m_BulletList = Skill.GetSkillParamIntArray(ev.type);
                break;
            case ESkillColType._LaunchCount:
                launch.m_LaunchCount = Skill.GetSkillParamIntArray(ev.type);
                break;
            case ESkillColType._LaunchType:
                launch.m_LaunchType = Skill.GetSkillParamIntArray(ev.type);
                break;
            case ESkillColType._BulletValue:
                launch.m_BulletValue = Skill.GetSkillParamFloatArray(ev.type);
                break;
            case ESkillColType._CreateDelay:
                launch.m_CreateDelayTime = Skill.GetSkillParamFloatArray(ev.type);
                break;
            case ESkillColType._EmitterID:
                launch.m_EmitterList = Skill.GetSkillParamIntArray(ev.type);
                break;
            default:
                // Skips the rebuild, so a change that has nothing to do with bullets does not cut
                // off emits still pending.
                return;
        }

        InitEmiter();
    }
}
