namespace Skyrel.Game;

/// <summary>Waves of sub-patterns, each with its own count and its own delay within the wave.</summary>
public sealed class Union_AlternateEmitter : UnionEmitter
{
    public int[] SubBulletCount = [];

    /// <summary>Seconds after the start of a wave.</summary>
    public float[] SubDelays = [];

    /// <summary>Whether there is exactly one count and one delay for each sub-emitter.</summary>
    public bool IsComplete => SubBulletCount.Length == m_SubEmitters.Length && SubDelays.Length == m_SubEmitters.Length;

    public override void SetBullet(int index, int bulletID, int count, float value)
    {
        base.SetBullet(index, bulletID, count, value);
        if (!IsComplete)
        {
            Log.Error($"循环波次子弹设置错误：发射器数量和子弹设置数量不匹配，技能ID={SkillOwner?.ConfigID}");
            return;
        }

        for (int i = 0; i < m_SubEmitters.Length; i++)
        {
            Configure(m_SubEmitters[i], SubBulletCount[i]);
            m_SubEmitters[i].SetDelay(SubDelays[i]);
        }
    }
}
