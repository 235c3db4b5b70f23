namespace Skyrel.Game;

/// <summary>Shows visual effects for an entity, no more of one kind at a time than that kind's first request allowed.</summary>
public sealed class EffectComponent : BaseComponent
{
    // Both are made at the first request and kept with the pooled component; most bullets never show an effect.
    private Dictionary<int, int>? m_MaxCounts;

    // In order of request. An effect that is over stays, and counts against its cap, until a newer one pushes it out.
    private List<EffectInfo>? m_Effects;

    /// <summary>Shows an effect under an entity's root at a local position, or, without an entity, at a world position.</summary>
    public void SetParentEffect(int resid, BaseEntity? rootTarget, Vector2 pos, float lifeTime, int maxCount) =>
        Request(resid, lifeTime, maxCount).Show(rootTarget, pos).Coroutine();

    /// <summary>Shows an effect where the owner is, which after the delay flies to an entity or else to a point.</summary>
    public void SetMoveToEffect(
        int resid, BaseEntity? target, Vector2 targetPos, float delayTime, float lifeTime, float speed, int maxCount)
    {
        var effect = Request(resid, lifeTime, maxCount);
        effect.FlyTo(target, targetPos, delayTime, speed);
        effect.Show(null, Owner.position).Coroutine();
    }

    public void DestoryEffectByID(int resId)
    {
        for (int i = (m_Effects?.Count ?? 0) - 1; i >= 0; i--)
        {
            if (m_Effects![i].ResId == resId)
                ReleaseAt(i);
        }
    }

    public override void Update()
    {
        bool anyLeft = false;
        for (int i = 0; i < (m_Effects?.Count ?? 0); i++)
        {
            var effect = m_Effects![i];
            if (!effect.IsOver)
                effect.Update(Clock.Delta);
            anyLeft |= !effect.IsOver;
        }

        SetUpdating(anyLeft);
    }

    public override void DoDestroy()
    {
        for (int i = (m_Effects?.Count ?? 0) - 1; i >= 0; i--)
            ReleaseAt(i);

        m_MaxCounts?.Clear();
        base.DoDestroy();
    }

    private EffectInfo Request(int resId, float lifeTime, int maxCount)
    {
        m_MaxCounts ??= [];
        m_Effects ??= [];
        m_MaxCounts.TryAdd(resId, maxCount);
        int count = 0;
        int oldest = 0;
        for (int i = m_Effects.Count - 1; i >= 0; i--)
        {
            if (m_Effects[i].ResId != resId)
                continue;

            count++;
            oldest = i;
        }

        if (count > 0 && count >= m_MaxCounts[resId])
            ReleaseAt(oldest);

        var effect = EffectInfo.Create(resId, lifeTime);
        m_Effects.Add(effect);
        SetUpdating(true);
        return effect;
    }

    private void ReleaseAt(int index)
    {
        ReferencePool.Release(m_Effects![index]);
        m_Effects.RemoveAt(index);
    }
}
