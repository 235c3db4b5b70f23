namespace Skyrel.Game;

/// <summary>
/// Each trigger casts a skill that the actor owns on random lanes of the field, and may put the actor on one.
/// Parameters: skill id, number of lanes, number struck, move (0 none, 1 onto a struck lane, 2 onto a spared one).
/// </summary>
[Action(eActionType.Skill_RandomMapArea)]
public sealed class Skill_RandomMapArea() : MovementAction(leastParams: 4, ActionHost.Skill)
{
    /// <summary>Not 0, because a cast at the origin counts as one without a position.</summary>
    private const float LaneHeight = 0.1f;

    public enum EntityMoveAreaType
    {
        None = 0,
        In = 1,
        Out = 2,
    }

    private int SkillID => Int(0);

    private int LaneCount => Int(1);

    private int StruckCount => Math.Clamp(Int(2), 0, LaneCount);

    private EntityMoveAreaType MoveType => (EntityMoveAreaType)Int(3);

    public override void DoAction()
    {
        if (LaneCount <= 0)
            return;

        int use = UseStamp;
        float[] lanes = MakeLanes(LaneCount);
        float[] struck = Draw(lanes, StruckCount);
        foreach (float x in struck)
        {
            if (!ForcedCast.FireAt(Skills?.GetSkillEntity(SkillID), new Vector2(x, LaneHeight), Vector2.Zero) || use != UseStamp)
                return;
        }

        if (MoveType == EntityMoveAreaType.In && struck.Length > 0)
            MoveTo(struck[Rng.Range(0, struck.Length)]);
        else if (MoveType == EntityMoveAreaType.Out)
            MoveTo(lanes[Rng.Range(0, lanes.Length - struck.Length)]);
    }

    public override void DoActionEnd() => RestoreMove();

    /// <summary>The x of each lane's middle.</summary>
    private static float[] MakeLanes(int count)
    {
        float width = (TouchManager.Instance.m_RightLimit - TouchManager.Instance.m_LeftLimit) / count;
        float[] lanes = new float[count];
        for (int i = 0; i < count; i++)
            lanes[i] = width * (i - (count - 1) / 2f);

        return lanes;
    }

    /// <summary>Draws distinct lanes, and leaves the spared ones at the front of the list.</summary>
    private static float[] Draw(float[] lanes, int count)
    {
        float[] drawn = new float[count];
        for (int i = 0; i < count; i++)
        {
            int left = lanes.Length - i;
            int index = Rng.Range(0, left);
            drawn[i] = lanes[index];
            lanes[index] = lanes[left - 1];
        }

        return drawn;
    }

    private void MoveTo(float x)
    {
        StopMove();
        if (OwnerActor is { } actor)
            actor.position = actor.position with { X = x };
    }
}
