/*
 * Drops meteorites and detonators and keeps each meteorite's pickup together with the monster that
 * stands for it. OnCreated gets the monster from the dungeon mode, and Move then keeps the two in
 * one place until they leave the field. A shot monster is reported through OnMonsterKilled, while
 * a touched detonator calls GetBomb, which kills the meteorites near the player. Init must supply
 * the mode before anything can spawn.
 */
namespace Skyrel.Game;

/// <summary>The diamond dungeon's spawner. Its children are the three meteorites and a detonator, in that order.</summary>
public sealed class Copy_GetDiamond()
    : PickupSpawner<Copy_DiamondTrigger>(IntervalTime, [new(1, 55), new(2, 30), new(3, 5), new(4, 10)])
{
    private const float IntervalTime = 0.5f;
    /// <summary>
    /// From the column's head at height 15 down to Bottom is 45 units, so a detonator falls for 4.5
    /// seconds.
    /// </summary>
    private const float DetonatorSpeed = 10;

    /// <summary>The world height at which a pickup is taken away.</summary>
    private const float Bottom = -30;
    private const float BombEffectDis = 6.5f;
    private const int BlastEffectId = 20036;
    private const float EffectLife = 3;

    private Copy_Diamond? m_CopyLogic;

    /// <summary>Starts spawning.</summary>
    public void Init(Copy_Diamond copyLogic)
    {
        m_CopyLogic = copyLogic;
        StartSpawning();
    }

    public void OnMonsterKilled(CombatEntity actor)
    {
        // Finds nothing for a monster without a listed pickup, such as one that GetBomb is
        // killing.
        if (m_PropList.Find(pickup => pickup.Monster.Value == actor) is { } broken)
            DestoryObj(broken);
    }

    /// <summary>Sets a detonator off: the meteorites round the player die, and so score as if shot.</summary>
    /// <param name="pos">Where the blast is shown.</param>
    public void GetBomb(Copy_DiamondTrigger detonator, Vector2 pos)
    {
        DestoryObj(detonator);
        Player?.GetComponent<EffectComponent>()?.SetParentEffect(BlastEffectId, null, pos, EffectLife, maxCount: 1);
        // Walks a copy, because removals change the list, and checks IsLive, because a pickup may
        // have gone since the copy was made.
        foreach (var pickup in m_PropList.ToArray())
        {
            if (!pickup.IsLive || pickup.m_trigger == DiamondTriggerType.Detonator || !IsNearPlayer(pickup, BombEffectDis))
                continue;

            // The pickup leaves the list before its monster dies, so the report of that death
            // finds nothing left to remove.
            DestoryObj(pickup);
            if (pickup.Monster.Value is { bDead: false } monster)
                monster.Dead();
        }
    }

    protected override void OnCreated(Copy_DiamondTrigger pickup)
    {
        // A detonator has no monster and ends here. A meteorite that gets none is removed by Move
        // in the same frame.
        if (m_CopyLogic?.CreateMeteorite(pickup.m_trigger) is not { } monster)
            return;

        pickup.Monster = monster;
        if (pickup.m_trigger != DiamondTriggerType.OrdinaryMeteorites)
            return;

        // Move sets this monster's position in each frame, so its own movement must not compete.
        monster.GetComponent<MoveComponent>()?.SetNoneMove();
        monster.position = pickup.Position;
    }

    protected override void Move(Copy_DiamondTrigger pickup)
    {
        var monster = pickup.Monster.Value;
        if (pickup.m_trigger is DiamondTriggerType.Detonator or DiamondTriggerType.None)
        {
            Fall(pickup, DetonatorSpeed);
        }
        else if (monster == null)
        {
            DestoryObj(pickup);
            return;
        }
        else if (pickup.m_trigger == DiamondTriggerType.OrdinaryMeteorites)
        {
            // The pickup leads and the monster follows, at the speed that the monster's own
            // attributes give.
            Fall(pickup, (float)monster.GetComponent<AttrCollection>()!.GetAttrValue(EAttributeRuleID.MoveSpd));
            monster.position = pickup.Position;
        }
        else
        {
            // The mineral ones fly their own tracks.
            pickup.Position = monster.position;
        }

        if (pickup.Position.Y > Bottom)
            return;

        // Only a detonator or an untyped pickup comes here without a monster. A meteorite's
        // monster has to go with its pickup, or it would stay behind.
        monster?.SetDestroy();
        DestoryObj(pickup);
    }

    private static void Fall(Pickup pickup, float speed) => pickup.Position -= Vector2.UnitY * speed * Clock.Delta;
}
