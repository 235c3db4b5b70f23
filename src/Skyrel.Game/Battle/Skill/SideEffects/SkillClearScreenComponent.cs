/*
 * Removes opposing bullets once a delay has passed after a cast. The cast event sets m_Timer and
 * m_bStart, and Update counts down and then calls DoClearScreen.
 */
namespace Skyrel.Game;

/// <summary>Sweeps the other side's bullets away, a set time after each cast of an ultimate.</summary>
public sealed class SkillClearScreenComponent : SkillBaseComponent
{
    private float m_Timer;
    private bool m_bStart;

    public void DoClearScreen()
    {
        var camp = Actor.campType;
        foreach (var bullet in EntitySystem.Instance.Each<BulletEntity>())
        {
            var info = bullet.GetComponent<BulletInfoComponent>();
            // A bullet without an info component gives null, not false, and so stays.
            if (bullet.campType != camp && info?.CheckFlag(eBulletFlag.CanNotBeCleared) == false)
                EntitySystem.Instance.RemoveEntity(bullet);
        }
    }

    public override void DoStart()
    {
        // An actor without player info also passes this test.
        if (Actor.GetComponent<PlayerInfoComponent>()?.PlayerSource != ePlayerSource.ArenaCopy)
            Owner.Register<SkillEntitySpellEvent>(OnSpellSkill);
    }

    public override void Update()
    {
        if (!m_bStart)
            return;

        m_Timer -= Clock.Delta;
        if (m_Timer > 0)
            return;

        m_bStart = false;
        DoClearScreen();
    }

    public override void Clear()
    {
        m_Timer = 0;
        m_bStart = false;
        base.Clear();
    }

    private void OnSpellSkill(SkillEntitySpellEvent ev)
    {
        m_bStart = true;
        // A new cast during the wait restarts it. With 0 the sweep comes at the next Update.
        m_Timer = EffectRow?._ClearScreenDelayTime ?? 0;
    }
}
