namespace Skyrel.Game;

/// <summary>A pattern laid out by hand: the first <see cref="BaseEmitter.Count"/> shooters under it fire.</summary>
public sealed class ManualEmitter : BaseEmitter
{
    private readonly List<BaseShooter> m_Shooters = [];

    public override void SetBullet(int index, int bulletID, int count, float value)
    {
        base.SetBullet(index, bulletID, count, value);
        for (var i = 0; i < m_Shooters.Count; i++)
        {
            m_Shooters[i].Init(SkillOwner);
            m_Shooters[i].SetBullet(index, bulletID, value);
            m_Shooters[i].SetValid(i < count);
        }
    }

    protected override void OnWake() => Object.FindAllBelow(m_Shooters);

    // The socket takes the emitter back at the end of the frame, but it stays turned.
    protected override void DoEmit(Vector2 rootPos, Vector2 rootDir)
    {
        if (IsGiven(rootPos))
            Object.Position = rootPos.WithZ();

        Object.Angle = RootAngle(rootDir);
        foreach (var shooter in m_Shooters)
            shooter.Shoot();
    }
}
