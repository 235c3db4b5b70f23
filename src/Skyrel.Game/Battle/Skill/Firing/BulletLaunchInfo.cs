namespace Skyrel.Game;

/// <summary>A pooled copy of a skill's bullet columns: entry i is element i of every array.</summary>
public sealed class BulletLaunchInfo : IReference
{
    public int m_SkillID = -1;
    public int m_SkillProp = -1;
    public int[] m_BulletList = [];
    public float[] m_BulletValue = [];
    public int[] m_LaunchCount = [];

    /// <summary>The <see cref="PartType"/> of the sockets that fire.</summary>
    public int[] m_LaunchType = [];
    public int[] m_EmitterList = [];

    /// <summary>Seconds from the cast to the pattern.</summary>
    public float[] m_CreateDelayTime = [];

    /// <summary>The first id alone decides whether the skill fires.</summary>
    public bool HasBullets => m_BulletList is [> 0, ..];

    /// <summary>How many entries have a value in every array.</summary>
    public int CompleteEntries =>
        Math.Min(
            Math.Min(Math.Min(m_BulletList.Length, m_BulletValue.Length), Math.Min(m_LaunchCount.Length, m_LaunchType.Length)),
            Math.Min(m_EmitterList.Length, m_CreateDelayTime.Length));

    public void InitFromTable(SkillInfo skilldata)
    {
        var bullets = skilldata._SkillBulletInfo;
        m_SkillID = skilldata._id;
        m_SkillProp = skilldata._SkillProp;
        m_BulletList = bullets?.Get_BulletListArray() ?? [];
        m_BulletValue = bullets?.Get_BulletValueArray() ?? [];
        m_LaunchCount = bullets?.Get_LaunchCountArray() ?? [];
        m_LaunchType = bullets?.Get_LaunchTypeArray() ?? [];
        m_EmitterList = bullets?.Get_EmitterIDArray() ?? [];
        m_CreateDelayTime = bullets?.Get_CreateDelayArray() ?? [];
    }

    public void CopyFrom(BulletLaunchInfo info)
    {
        m_SkillID = info.m_SkillID;
        m_SkillProp = info.m_SkillProp;
        m_BulletList = [.. info.m_BulletList];
        m_BulletValue = [.. info.m_BulletValue];
        m_LaunchCount = [.. info.m_LaunchCount];
        m_LaunchType = [.. info.m_LaunchType];
        m_EmitterList = [.. info.m_EmitterList];
        m_CreateDelayTime = [.. info.m_CreateDelayTime];
    }

    public void Clear()
    {
        m_SkillID = -1;
        m_SkillProp = -1;
        m_BulletList = m_LaunchCount = m_LaunchType = m_EmitterList = [];
        m_BulletValue = m_CreateDelayTime = [];
    }
}
