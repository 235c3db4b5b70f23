namespace Skyrel.Game;

/// <summary>Keeps the lines on and below its object stretched from its parent to an actor.</summary>
public sealed class LineEffect : SceneBehaviour
{
    /// <summary>The config id of the actor to reach; 0 for the local player.</summary>
    public int TargetConfigId;

    private readonly List<LineDrawer> m_Renderers = [];
    private PooledRef<BaseEntity> m_Target;
    private bool m_HasChosen;

    // Effects are pooled and start only once, so each showing chooses its own target.
    protected override void OnEnabled() => m_HasChosen = false;

    protected override void OnLateUpdate()
    {
        if (!m_HasChosen)
        {
            m_HasChosen = true;
            m_Target = FindTarget();
            m_Renderers.Clear();
            Object.FindAllBelow(m_Renderers);
        }

        if (m_Target.Value?.GetComponent<GameObjectComponent>()?.RootObject is not { } model)
            return;

        var from = Object.WorldToLocal((Object.Parent ?? Object).Position).XY();
        var to = Object.WorldToLocal(model.Position).XY();
        foreach (var line in m_Renderers)
        {
            line.SetPoint(0, from);
            line.SetPoint(1, to);
        }
    }

    private BaseEntity? FindTarget()
    {
        if (TargetConfigId == 0)
            return EntitySystem.Instance.GetEntity(EntityCreater.LocalGuid);

        foreach (var actor in EntitySystem.Instance.Each<ActorEntity>())
        {
            if (actor is { bDead: false, bDestroy: false } && actor.ConfigID == TargetConfigId)
                return actor;
        }

        return null;
    }
}
