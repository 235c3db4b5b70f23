/*
 * Keeps a bonus on one attribute in a fixed ratio to another's current value. Begin subscribes to
 * changes of the source, and each change runs DoAction, as a trigger does, which swaps the old
 * modifier for one worked out afresh. End and Clear both drop the subscription, and End also takes
 * the modifier off.
 */
namespace Skyrel.Game;

/// <summary>
/// Adds to one attribute in proportion to another, at a trigger and whenever that one changes.
/// Parameters: source attribute id, amount of the source, target attribute id, what that amount adds.
/// </summary>
[Action(eActionType.Skill_AttrRateInfluenceOtherAttr)]
public sealed class Action_AttrRateInfluenceOtherAttr() : AttrAction(leastParams: 4, ActionHost.Skill)
{
    private const string Name = nameof(Action_AttrRateInfluenceOtherAttr);
    private const int LastAttrId = (int)EAttributeRuleID.AdvancedAttrEnd;

    private int m_WatchedAttrId;
    private bool m_IsRecomputing;

    private int SourceAttrId => Int(0);

    private float SourceRate => Float(1);

    private int DestAttrId => Int(2);

    private float DestRate => Float(3);

    private string Ids => $"ownerId:{OwnerActor?.Id},m_sourceAttrId:{SourceAttrId},m_destAttrId:{DestAttrId}";

    public override void Begin()
    {
        if (OwnerActor == null || !CheckIds())
            return;

        // Stored so that unsubscribing uses the id subscribed with, even once the parameters read
        // differently.
        m_WatchedAttrId = SourceAttrId;
        Attributes?.AddAttrUpdEve(m_WatchedAttrId, OnSourceChanged);
    }

    public override void DoAction()
    {
        // Its own modifier may change the source, directly or through another such skill.
        if (OwnerActor == null || m_IsRecomputing)
            return;

        if (Attributes is not { } attributes)
            Log.Error($"{Name} attrCollection = null,ownerId:{OwnerActor.Id}");
        else if (SourceRate == 0)
            Log.Error($"{Name} m_sourceRate = 0,{Ids}");
        else
            Recompute(attributes);
    }

    public override void End()
    {
        if (OwnerActor != null)
            CheckIds();

        StopWatching();
        base.End();
    }

    public override void Clear()
    {
        // Must precede base.Clear, which forgets the actor and with it the way to its attributes.
        StopWatching();
        m_IsRecomputing = false;
        base.Clear();
    }

    private bool CheckIds()
    {
        // Parameters that were never accepted read as 0 and fail here, so Begin watches nothing.
        if (SourceAttrId is >= 1 and <= LastAttrId && DestAttrId is >= 1 and <= LastAttrId)
            return true;

        Log.Error($"{Name} m_sourceAttrId or m_destAttrId error,{Ids}");
        return false;
    }

    private void Recompute(AttrCollection attributes)
    {
        m_IsRecomputing = true;
        // The old bonus comes off before the source is read, or it could feed into its own
        // successor. A source of 200 with parameters 100 and 5 gives 200 / 100 * 5 = 10.
        Bonus.TakeOff();
        double value = attributes.GetAttrValue(SourceAttrId) / SourceRate * DestRate;
        if (value != 0)
            Bonus.PutOn(attributes, SourceID, DestAttrId, value);

        m_IsRecomputing = false;
    }

    private void StopWatching()
    {
        Attributes?.RemoveAttrUpdEve(m_WatchedAttrId, OnSourceChanged);
        m_WatchedAttrId = 0;
    }

    private void OnSourceChanged(int id, double value) => DoAction();
}
