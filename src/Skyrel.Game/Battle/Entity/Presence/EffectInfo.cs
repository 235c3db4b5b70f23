/*
 * Create takes an object from the pool, FlyTo optionally gives it a flight, and Show loads the
 * scene object and places it under an entity's root or the level's. EffectComponent calls Update
 * each frame from the request on, which runs down the delay and the life and moves the effect
 * until End. Because Show awaits its load, the effect can end, be released or lose its host
 * meanwhile, and Show checks for these before it places anything.
 */
namespace Skyrel.Game;

/// <summary>One requested effect, from its load to its end.</summary>
internal sealed class EffectInfo : PooledObject
{
    private const float ArrivalDistance = 0.5f;

    private SceneObject? m_EntityObject;
    private GameObjectComponent? m_Host;
    private float m_LifeTime;
    private float m_DelayTime;
    private float m_Speed;
    private bool m_IsTrack;
    private PooledRef<BaseEntity> m_TrackTarget;
    private Vector2 m_TrackTargetPos;

    public int ResId { get; private set; }

    public bool IsOver { get; private set; }

    public static EffectInfo Create(int resId, float lifeTime)
    {
        var effect = ReferencePool.Acquire<EffectInfo>();
        effect.ResId = resId;
        effect.m_LifeTime = lifeTime;
        return effect;
    }

    /// <summary>Makes the effect fly, after a delay that adds to its life. Without a target, a zero point means "stay".</summary>
    public void FlyTo(BaseEntity? target, Vector2 point, float delay, float speed)
    {
        m_IsTrack = true;
        m_TrackTarget = target;
        m_TrackTargetPos = point;
        m_DelayTime = delay;
        m_LifeTime += delay;
        m_Speed = speed;
    }

    /// <param name="position">Local to the root of <paramref name="rootTarget"/>, or in the world without one.</param>
    public async ATaskNothing Show(BaseEntity? rootTarget, Vector2 position)
    {
        // Compared after the load: a different stamp means that this object has gone back to the
        // pool and may already serve another effect.
        int use = UseStamp;
        PooledRef<GameObjectComponent> host = rootTarget?.GetComponent<GameObjectComponent>();
        if (await SceneObjectLoader.Spawn(ResId, active: false) is not { } instance)
            return;

        if (use != UseStamp || IsOver || (rootTarget != null && !host.IsAlive))
        {
            SceneObjectLoader.Recycle(instance);
            return;
        }

        m_EntityObject = instance;
        m_Host = host.Value;
        m_Host?.AttachedEffects.Add(this);
        SceneObjectLoader.Attach(instance, m_Host?.RootObject ?? LevelManager.Instance.LevelRoot, position);
        if (m_Host == null)
            instance.Position = new Vector3(position, 0);

        DrawOrder.ApplyToEffect(instance, ResId);
        instance.SetLayerWithChildren(BattleLayers.EffectFX);
        // Spawned inactive and shown last, so that order and layer are set before it can be drawn.
        instance.SetActive(true);
    }

    public void Update(float seconds)
    {
        // A target that is gone falls through to the point, and a zero point to staying put.
        if (m_DelayTime > 0)
            m_DelayTime -= seconds;
        else if (m_IsTrack && m_TrackTarget.Value is { } target)
            MoveToPos(target.position, seconds);
        else if (m_IsTrack && m_TrackTargetPos != Vector2.Zero)
            MoveToPos(m_TrackTargetPos, seconds);

        // Runs during the load too: a life of 3 seconds with 0.5 spent loading leaves 2.5 on
        // screen.
        if (m_LifeTime > 0)
            m_LifeTime -= seconds;
        else
            End();
    }

    /// <summary>Takes the effect away; if it is still loading, it is never shown.</summary>
    public void End()
    {
        IsOver = true;
        // GameObjectComponent.DoDestroy ends its last attached effect until the list is empty, so
        // that loop relies on this removal to finish.
        m_Host?.AttachedEffects.Remove(this);
        m_Host = null;
        SceneObjectLoader.Recycle(m_EntityObject);
        m_EntityObject = null;
    }

    public override void Clear()
    {
        // Hands back the scene object and leaves the host's list before IsOver is reset for the
        // next use. The fields not reset here are set again by Create and FlyTo before they are
        // read.
        End();
        IsOver = false;
        m_IsTrack = false;
        m_TrackTarget = default;
        m_DelayTime = 0;
    }

    private void MoveToPos(Vector2 point, float seconds)
    {
        if (!m_EntityObject.IsAlive())
            return;

        var way = point - m_EntityObject.Position.XY();
        float step = m_Speed * seconds;
        // With 0.8 to go and a step of 0.4, the 0.4 left is below 0.5 and the effect ends. A zero
        // distance ends here as well, so Normalize does not get a zero vector, which would give
        // NaN.
        if (way.Length() - step < ArrivalDistance)
            End();
        else
            m_EntityObject.Position += new Vector3(Vector2.Normalize(way) * step, 0);
    }
}
