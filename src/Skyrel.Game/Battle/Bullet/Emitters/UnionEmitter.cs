namespace Skyrel.Game;

/// <summary>A shape made of others in the same template, which it fires together, wave after wave.</summary>
public abstract class UnionEmitter : TimedEmitter
{
    public BaseEmitter[] m_SubEmitters = [];

    // Each sub-emitter makes its own check; the waves need only a skill that is still there.
    protected override bool CanFire => SkillOwner is { bDestroy: false };

    protected override void EmitStep(Volley volley)
    {
        foreach (var emitter in m_SubEmitters)
            emitter.Emit(volley.RootPos, volley.RootDir);
    }

    protected void Configure(BaseEmitter subEmitter, int count)
    {
        subEmitter.Init(SkillOwner);
        subEmitter.SetBullet(Index, BulletID, count, BulletValue);
    }
}
