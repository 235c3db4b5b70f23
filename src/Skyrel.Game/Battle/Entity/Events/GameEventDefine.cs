namespace Skyrel.Game;

/// <summary>The battle's global events, which go through the framework's queue rather than an entity's bus.</summary>
public static class GameEventDefine
{
    /// <summary>An actor or a bullet has died.</summary>
    public sealed class EntityDeadEvent : AEventArgs<EntityDeadEvent, FromPool>
    {
        private PooledRef<BaseEntity> m_Target;

        /// <summary>Null when the entity was destroyed while the event lay in the queue.</summary>
        public BaseEntity? Target => m_Target.Value;

        public static EntityDeadEvent Create(BaseEntity entity)
        {
            var args = ReferencePool.Acquire<EntityDeadEvent>();
            args.m_Target = new PooledRef<BaseEntity>(entity);
            return args;
        }

        public override void Clear() => m_Target = default;
    }
}
