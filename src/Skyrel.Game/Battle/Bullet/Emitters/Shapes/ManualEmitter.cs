namespace Skyrel.Game;

/// <summary>A pattern laid out by hand: the first <see cref="BaseEmitter.Count"/> shooters under it fire.</summary>
public sealed class ManualEmitter : BaseEmitter
{
    private readonly List<BaseShooter> m_Shooters = [];

    /// <summary>The place under its parent, while a cast at a point has it elsewhere.</summary>
    private Vector3? m_Home;

    public override void SetBullet(int index, int bulletID, int count, float value)
    {
        base.SetBullet(index, bulletID, count, value);
        for (int i = 0; i < m_Shooters.Count; i++)
        {
            m_Shooters[i].Init(SkillOwner);
            m_Shooters[i].SetBullet(index, bulletID, value);
            m_Shooters[i].SetValid(i < count);
        }
    }

    internal override void DoDestroy()
    {
        ReturnHome();
        base.DoDestroy();
    }

    // Only the bullet factory refuses a bullet without a row, so the emitter still moves and turns.
    protected override bool CanFire => true;

    protected override void OnWake() => Object.FindAllBelow(m_Shooters);

    // The emitter is back in its place at the end of the frame, but it stays turned.
    protected override void DoEmit(Vector2 rootPos, Vector2 rootDir)
    {
        if (IsGiven(rootPos))
        {
            m_Home ??= Object.LocalPosition;
            Object.Position = rootPos.WithZ();
        }

        Object.Angle = RootAngle(rootDir);
        foreach (var shooter in m_Shooters)
            shooter.Shoot();
    }

    protected override void OnLateUpdate()
    {
        ReturnHome();
        base.OnLateUpdate();
    }

    // A union's sub-emitter has no socket to take it back.
    private void ReturnHome()
    {
        if (m_Home is { } home)
            Object.LocalPosition = home;
        m_Home = null;
    }
}
