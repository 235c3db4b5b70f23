/*
 * Passes a buff's arrival, trigger and removal to its ActionBase, and announces arrival and
 * removal to listening components.
 */
namespace Skyrel.Game;

/// <summary>A timed or lasting effect on an actor, owned by that actor's <see cref="BuffComponent"/>.</summary>
public sealed class BuffEntity : BaseEntity, IActorOwned
{
    public ActorEntity? Actor { get; set; }

    public int Level { get; set; }

    public BuffInfoComponent Info => GetComponent<BuffInfoComponent>()!;

    public void OnAdd()
    {
        // Taken before Begin, whose action may remove this very buff; the add event is then not
        // published.
        var self = new PooledRef<BuffEntity>(this);
        GetComponent<ActionBase>()?.Begin();
        self.Value?.Publish(new OnBuffAdd());
    }

    public void OnRemove()
    {
        // Listeners hear of the removal before the action ends, the reverse of the order in OnAdd.
        Publish(new OnBuffRemove());
        GetComponent<ActionBase>()?.End();
    }

    public void OnTrigger() => GetComponent<ActionBase>()?.DoAction();

    public override void Clear()
    {
        Actor = null;
        Level = 0;
        base.Clear();
    }
}
