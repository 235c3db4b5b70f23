namespace Skyrel.Game;

/// <summary>An action that puts attribute modifiers on an entity.</summary>
public abstract class AttrAction(int leastParams, ActionHost host = ActionHost.Any) : ActorAction(leastParams, host)
{
    private protected AttrBonus Bonus { get; } = new();

    public override void End()
    {
        base.End();
        Bonus.TakeOff();
    }

    public override void Clear()
    {
        Bonus.Clear();
        base.Clear();
    }
}
