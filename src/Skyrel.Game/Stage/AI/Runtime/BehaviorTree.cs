using Skyrel.Game;

namespace Skyrel.AI;

/// <summary>One monster's tree. Nodes keep their state in themselves, so no two monsters share one.</summary>
public sealed class BehaviorTree
{
    public Root root { get; init; } = new();

    /// <summary>The address that it was read from.</summary>
    public string Name { get; init; } = "";

    public void DoAwake(BaseEntity entity)
    {
        root.Init(entity);
        root.Awake();
    }

    public void DoStart() => root.Start();

    public void DoUpdate()
    {
        root.PreUpdate();
        root.Update();
        root.PostUpdate();
    }

    public void DoStop() => root.Stop();

    public void DoDestroy() => root.Destroy();
}
