/*
 * Drops coins, magnets and bombs and keeps the score of what the player collects. The base class
 * spawns a pickup, passes it to OnCreated and then calls Move for it in each frame. A touched
 * pickup comes back through Collect, which applies its effect and removes it. A bomb also carries
 * a bullet owned by the boss, which has to be moved and ended together with its pickup.
 */
namespace Skyrel.Game;

/// <summary>The coin dungeon's spawner. Its children are a coin, a big coin, a magnet and a bomb, in that order.</summary>
public sealed class Copy_GetCoin() : PickupSpawner<Copy_Trigger>(IntervalTime, [new(1, 70), new(2, 20), new(3, 3), new(4, 7)])
{
    /// <summary>World units a second.</summary>
    public const float FallSpeed = 20;

    /// <summary>
    /// The base restarts the full interval at each spawn, so the gap is rounded up to whole frames:
    /// at 60 frames a second it is 5 frames, or 12 pickups a second.
    /// </summary>
    private const float IntervalTime = 0.08f;
    /// <summary>
    /// Measured from the column's head, where a pickup starts at local height 0. At FallSpeed the
    /// way down takes 1.5 seconds.
    /// </summary>
    private const float FallDistance = 30;
    private const float SmallCoinBonus = 1;
    private const float BigCoinBonus = 5;
    private const float MagnetTime = 4;
    private const float MagnetEffectDis = 20;
    private const float BombEffectDis = 8.5f;

    /// <summary>The damage multiplier of a bomb's bullet.</summary>
    private const float BombValue = 0.6f;
    private const int BombBulletId = 11000;
    private const int PickupSoundId = 43;
    private const int BombSoundId = 48;
    private const int CoinEffectId = 20023;
    private const int BigCoinEffectId = 20030;
    private const int MagnetEffectId = 72;
    private const float EffectLife = 3;

    private static readonly Vector2 s_OffField = new(100, 100);

    private PooledRef<ActorEntity> m_BossAct;

    /// <summary>The magnet pulls while this is above 0.</summary>
    private float m_MagnetTimeCount;

    /// <summary>The points of the pickups collected since spawning began.</summary>
    [NotStored]
    public float Score { get; private set; }

    /// <summary>Starts spawning.</summary>
    /// <param name="bossAct">The owner of the bombs' bullets.</param>
    public void Init(ActorEntity bossAct)
    {
        // StartSpawning calls Destory first, which zeroes the score and the magnet but leaves this
        // reference alone.
        m_BossAct = bossAct;
        StartSpawning();
    }

    public override void Destory()
    {
        // The base empties the list without calling OnRemoved, so the bullets must be taken away
        // while their pickups can still be reached.
        foreach (var pickup in m_PropList)
            pickup.BulletBoom.Value?.SetDestroy();

        m_MagnetTimeCount = 0;
        // The total is lost here, so it has to be read before the spawner is stopped or started
        // again.
        Score = 0;
        base.Destory();
    }

    /// <summary>The player has touched a pickup.</summary>
    public void Collect(Copy_Trigger pickup)
    {
        switch (pickup.m_trigger)
        {
            case TriggerType.Coin:
                Score += SmallCoinBonus;
                ShowCollected(CoinEffectId);
                break;
            case TriggerType.BigCoin:
                Score += BigCoinBonus;
                ShowCollected(BigCoinEffectId);
                break;
            case TriggerType.Magnet:
                // Set, not added: a second magnet with 3 seconds left gives 4 seconds, not 7.
                m_MagnetTimeCount = MagnetTime;
                ShowCollected(MagnetEffectId);
                break;
            case TriggerType.Bomb:
                GameEntry.Sound.PlayAudio(BombSoundId);
                ClearOtherProp();
                break;
        }

        DestoryObj(pickup);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (m_MagnetTimeCount > 0)
            m_MagnetTimeCount -= Clock.Delta;
    }

    protected override void OnCreated(Copy_Trigger pickup)
    {
        // Without a boss or a bullet the bomb still falls, and still clears the pickups near the
        // player when touched.
        if (pickup.m_trigger != TriggerType.Bomb
            || m_BossAct.Value is not { } boss
            || EntityCreater.CreateBullet(BombBulletId, s_OffField, 0, boss, skillID: 0, index: 0) is not { } bullet)
        {
            return;
        }

        bullet.GetComponent<CarryInfoComponent>()!.BulletValue = BombValue;
        bullet.GetComponent<BaseAttrComponent>()!.InitFromOther(boss);
        boss.GetComponent<AttrCollection>()!.CopyAttrCol(bullet);
        bullet.position = pickup.Position;
        pickup.BulletBoom = bullet;
    }

    protected override void Move(Copy_Trigger pickup)
    {
        if (m_MagnetTimeCount > 0
            && pickup.m_trigger is TriggerType.Coin or TriggerType.BigCoin
            && IsNearPlayer(pickup, MagnetEffectDis))
        {
            // The pickup now flies to the player in its own update, so the fall below is skipped.
            pickup.IsPulled = true;
            return;
        }

        pickup.Object.LocalPosition -= Vector3.UnitY * FallSpeed * Clock.Delta;
        pickup.BulletBoom.Value?.position = pickup.Position;
        if (pickup.Object.LocalPosition.Y <= -FallDistance)
            DestoryObj(pickup);
    }

    protected override void OnRemoved(Copy_Trigger pickup)
    {
        // A bomb gets here whether it was touched or fell out of the field. Its bullet may have
        // ended before that, and must not die a second time.
        if (pickup.BulletBoom.Value is { bDestroy: false, bDead: false } bullet)
            bullet.Dead();
    }

    private static void ShowCollected(int effectId)
    {
        GameEntry.Sound.PlayAudio(PickupSoundId);
        if (Player is { } player)
            player.GetComponent<EffectComponent>()?.SetParentEffect(effectId, player, Vector2.Zero, EffectLife, maxCount: 1);
    }

    private void ClearOtherProp()
    {
        // Walks a copy, because DestoryObj takes pickups out of the list. What is cleared bypasses
        // Collect and earns nothing: a big coin 8 units away is lost without its 5 points, one at
        // 9 units stays.
        foreach (var pickup in m_PropList.ToArray())
        {
            if (pickup.m_trigger != TriggerType.Bomb && IsNearPlayer(pickup, BombEffectDis))
                DestoryObj(pickup);
        }
    }
}
