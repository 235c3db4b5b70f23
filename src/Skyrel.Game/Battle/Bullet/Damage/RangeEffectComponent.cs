/*
 * Listens for the bullet's hit, and with the fly-over flag also for the end of its flight, then
 * plays the blast and hides the model; without a positive range effect ID it never registers.
 */
namespace Skyrel.Game;

/// <summary>Replaces an area bullet's model by its blast: an effect, a shake and a sound.</summary>
public sealed class RangeEffectComponent : BulletComponent, IEntityListener<BulletHitEvent>, IEntityListener<BulletFlyOverEvent>
{
    public override void DoStart()
    {
        if (EffectRow is not { _RangeEffectID: > 0 })
            return;

        Owner.Register<BulletHitEvent>(this);
        // Range listens under this same flag, so one event sets off both the blast and the area
        // damage.
        if (HasFlag(eBulletFlag.FlyOverRangeDamage))
            Owner.Register<BulletFlyOverEvent>(this);
    }

    void IEntityListener<BulletHitEvent>.On(BulletHitEvent e) => ShowBlast();

    void IEntityListener<BulletFlyOverEvent>.On(BulletFlyOverEvent e) => ShowBlast();

    private void ShowBlast()
    {
        if (EffectRow is not { } row)
            return;

        // The effect goes with the bullet, which therefore lingers.
        Owner.GetComponent<TimeDelayDestoryComponent>()!.SetTimer(row._RangeEffectTime);
        Owner.GetComponent<EffectComponent>()!
            .SetParentEffect(row._RangeEffectID, null, Owner.position, row._RangeEffectTime, maxCount: 1);

        CameraShake.PlayRow(row._RangeShakeID);
        // A missing shooter or player info adds 0, so sound 40 stays 40; an offset of 100 makes it
        // 140.
        if (row._RangeSoundId > 0)
            GameEntry.Sound.PlayAudio((Shooter?.GetComponent<PlayerInfoComponent>()?.SoundOffset ?? 0) + row._RangeSoundId);

        Owner.GetComponent<GameObjectComponent>()!.ObjActive(false);
    }
}
