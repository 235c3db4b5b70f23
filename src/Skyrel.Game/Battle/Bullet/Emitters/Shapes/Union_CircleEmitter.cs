namespace Skyrel.Game;

/// <summary>Waves of sub-patterns that all have the same count and start together.</summary>
public sealed class Union_CircleEmitter : UnionEmitter
{
    public int SubBulletCount;

    public override void SetBullet(int index, int bulletID, int count, float value)
    {
        base.SetBullet(index, bulletID, count, value);
        foreach (var emitter in m_SubEmitters)
            Configure(emitter, SubBulletCount);
    }
}
