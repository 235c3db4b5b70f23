namespace Skyrel.Game;

/// <summary>A bullet pattern: follows its socket, and lays its shape out for each cast.</summary>
/// <remarks>Angles are degrees counter-clockwise from straight up. An emit never stops one that is still under way.</remarks>
public abstract class BaseEmitter : BulletSource
{
    private const float ZeroLengthSquared = 1e-10f;

    private SceneObject? m_Bind;

    /// <summary>Bullets, shooters or waves, depending on the shape.</summary>
    public int Count { get; private set; }

    /// <summary>Seconds between an emit and the shape's work.</summary>
    public float CreateDelay { get; private set; }

    /// <summary>
    /// The firing check of a shape that makes its bullets itself. The manual shape and the composites leave bullets to their
    /// shooters and sub-emitters, which check for themselves, so they turn and fire waves even without a bullet row.
    /// </summary>
    protected virtual bool CanFire => SkillOwner is { bDestroy: false } && BulletInfoCategory.Instance.Get(BulletID) != null;

    /// <summary>Puts the emitter's place, but not its turn, under a socket's control.</summary>
    public void BindTransform(SceneObject trans) => m_Bind = trans;

    public void SetDelay(float time) => CreateDelay = time;

    public virtual void SetBullet(int index, int bulletID, int count, float value)
    {
        SetBullet(index, bulletID, value);
        Count = count;
    }

    /// <summary>Fires the pattern once. A hidden emitter drops the emit.</summary>
    /// <param name="rootPos">Where the pattern starts; zero for the emitter's own place.</param>
    /// <param name="rootDir">Where it points; zero for the emitter's own facing.</param>
    public void Emit(Vector2 rootPos, Vector2 rootDir)
    {
        if (!Object.IsActive)
            return;

        if (CreateDelay > 0)
            StartRoutine(EmitLater(rootPos, rootDir));
        else if (CanFire)
            DoEmit(rootPos, rootDir);
    }

    internal override void DoDestroy()
    {
        m_Bind = null;
        base.DoDestroy();
    }

    protected static bool IsGiven(Vector2 root) => root.LengthSquared() >= ZeroLengthSquared;

    /// <summary>The unit vector a quarter turn clockwise from an angle's direction.</summary>
    protected static Vector2 RightOf(float angle) => MathUtil.Facing(angle - 90);

    /// <summary>Called only while the emitter is shown and has a skill and a bullet to fire.</summary>
    protected abstract void DoEmit(Vector2 rootPos, Vector2 rootDir);

    protected Vector2 RootPosition(Vector2 rootPos) => IsGiven(rootPos) ? rootPos : Object.Position.XY();

    protected float RootAngle(Vector2 rootDir) => IsGiven(rootDir) ? MathUtil.AngleOf(rootDir) : Object.Angle;

    /// <summary>Fires away from a centre, starting on a circle round it.</summary>
    protected void FireOutward(Vector2 centre, float radius, float angle) =>
        Fire(centre + radius * MathUtil.Facing(angle), angle);

    protected override void OnLateUpdate()
    {
        if (m_Bind.IsAlive())
            Object.Position = m_Bind.Position;
    }

    private IEnumerator<Wait> EmitLater(Vector2 rootPos, Vector2 rootDir)
    {
        yield return Wait.Seconds(CreateDelay);

        if (CanFire)
            DoEmit(rootPos, rootDir);
    }
}
