/*
 * Composes a bullet from its data: Init copies the flag word, then registers components for the
 * destruction skill, motion, target lock and damage. BulletDataComponent must be filled before
 * that, since a bullet without a table row gets no flags and no components here. Afterwards the
 * other bullet code asks CheckFlag for the bullet's flags.
 */
namespace Skyrel.Game;

/// <summary>Holds a bullet's flags, and adds the components that its data asks for.</summary>
public sealed class BulletInfoComponent : BaseComponent
{
    private int m_Flag;

    /// <summary>
    /// A flag of 0 or less counts as not set and never reaches the bit test.
    /// </summary>
    public bool CheckFlag(int flag) => flag > 0 && FlagWord.Has(m_Flag, flag);

    public bool CheckFlag(eBulletFlag flag) => CheckFlag((int)flag);

    /// <summary>Called right after this component is registered, so that those it adds follow it.</summary>
    public void Init()
    {
        if (Owner.GetComponent<BulletDataComponent>() is not { TableData: not null } data)
            return;

        // Copied before AddMotion, which decides by CheckFlag; with the word still 0 it would add
        // none of the flag-driven components.
        m_Flag = data.Flags;
        if (data.DestructionSkillID > 0)
            Owner.RegisterComponent<RegenerateComponent>();

        AddMotion(data.FlyType);
        AddLock(data.LockType);
        AddDamage(data.LogicType);
    }

    public override void Clear()
    {
        m_Flag = 0;
        base.Clear();
    }

    /// <summary>
    /// The tests are independent, so one bullet can get several of these, such as a fixed position
    /// and elasticity together.
    /// </summary>
    private void AddMotion(FlyType flyType)
    {
        if (flyType == FlyType.FixedPosition)
            Owner.RegisterComponent<FixPointComponent>();

        if (CheckFlag(eBulletFlag.Elastic))
        {
            Owner.RegisterComponent<ElasticComponent>();
            Owner.RegisterComponent<ElasticUpComponent>();
        }

        if (CheckFlag(eBulletFlag.Shuttle))
            Owner.RegisterComponent<ShuttleComponent>();
        if (CheckFlag(eBulletFlag.Magnetic_FuKongLei))
            Owner.RegisterComponent<MagneticAdsorbComponent>();
        if (CheckFlag(eBulletFlag.FuKongLei))
            Owner.RegisterComponent<PositionDetonateComponent>();
    }

    private void AddLock(eLockType lockType)
    {
        // A lock type without a case adds nothing.
        switch (lockType)
        {
            case eLockType.Random:
                Owner.RegisterComponent<RandomLockComponent>();
                break;
            case eLockType.HigherGoal:
                Owner.RegisterComponent<HigherGoalLockComponent>();
                break;
            case eLockType.Nearly:
                Owner.RegisterComponent<NearlyLockComponent>();
                break;
            case eLockType.NearlyTurn:
                Owner.RegisterComponent<NearlyAndTurnLockComponent>();
                break;
            case eLockType.RandomScreen:
                Owner.RegisterComponent<RandomScreenComponent>();
                break;
        }
    }

    /// <summary>
    /// At most one kind of damage is chosen. Bullet, Laser and FullScreen also kill the bullet when
    /// its flight is over, so the choice decides its end as well.
    /// </summary>
    private void AddDamage(eBulletLogicType logicType)
    {
        switch (logicType)
        {
            case eBulletLogicType.Point:
                Owner.RegisterComponent<Bullet>();
                break;
            // CollisionProxy looks for this component and, when it is there, collects touched
            // actors as targets instead of hitting them at once.
            case eBulletLogicType.Laser:
                Owner.RegisterComponent<Laser>();
                break;
            case eBulletLogicType.Range:
                Owner.RegisterComponent<Range>();
                Owner.RegisterComponent<RangeEffectComponent>();
                break;
            case eBulletLogicType.Screen:
                Owner.RegisterComponent<FullScreen>();
                break;
        }
    }
}
