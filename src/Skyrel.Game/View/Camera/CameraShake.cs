namespace Skyrel.Game;

/// <summary>Shakes the battle camera by an offset that is taken off again each frame.</summary>
public sealed class CameraShake : SceneBehaviour
{
    private const int FirstId = 1;
    private const int Seed = 1;

    /// <summary>The shakes that <see cref="DebugTest"/> plays.</summary>
    public ShakeCameraData[] m_List = [];

    private static int s_IDGen = FirstId;

    private readonly List<ShakeCameraData> m_ShakeDatas = [];

    // Its own numbers, so that tuning a shake never changes the course of a seeded battle.
    private RandomSource m_Random = new(Seed);
    private float? m_Power;
    private Vector3? m_OrgPos;
    private Vector3 m_DeltaPos;

    /// <summary>Null until one has started.</summary>
    public static CameraShake? Instance { get; private set; }

    /// <summary>Plays a ShakeInfo row on the scene's camera; an id of 0 or less means none.</summary>
    public static void PlayRow(int shakeId)
    {
        if (shakeId > 0)
            Instance?.Play(ShakeInfoCategory.Instance.Get(shakeId));
    }

    /// <returns>The shake's id, or -1 without a row.</returns>
    public int Play(ShakeInfo? info) =>
        info == null ? ShakeCameraData.NoShake : Play(info._Dealy, info._Duration, info._Power, info._ShakeTime, info._Interval);

    /// <returns>The shake's id.</returns>
    public int Play(float dealy, float duration, float power, float shakeTime, float interval)
    {
        var slot = m_ShakeDatas.FindLast(static candidate => candidate.IsFinished);
        if (slot == null)
            m_ShakeDatas.Add(slot = new ShakeCameraData());

        slot.Begin(s_IDGen++, dealy, duration, power, shakeTime, interval);
        return slot.ID;
    }

    public void RemoveShake(int id)
    {
        foreach (var slot in m_ShakeDatas)
        {
            if (slot.ID == id)
                slot.Finish();
        }
    }

    public void DebugTest()
    {
        foreach (var shake in m_List)
            Play(shake);
    }

    internal int Play(ShakeCameraData shake) =>
        Play(shake.m_Dealy, shake.m_Duration, shake.m_Power, shake.m_ShakeTime, shake.m_Interval);

    protected override void OnStart()
    {
        m_OrgPos = Object.Position;
        Instance = this;
    }

    protected override void OnUpdate()
    {
        m_Power = null;

        // With time stopped a burst would never end, and the picture would tremble behind the pause screen.
        if (Clock.Delta == 0)
            return;

        foreach (var slot in m_ShakeDatas)
        {
            if (!slot.IsFinished && slot.Advance(Clock.Delta))
                m_Power = slot.m_Power;
        }
    }

    protected override void OnLateUpdate()
    {
        var offset = m_Power is { } power ? InsideUnitSphere() * power : Vector3.Zero;
        if (offset == m_DeltaPos)
            return;

        Object.Position = Object.Position - m_DeltaPos + offset;
        m_DeltaPos = offset;
    }

    protected override void OnDisabled()
    {
        m_Power = null;
        m_DeltaPos = Vector3.Zero;
        m_ShakeDatas.Clear();
        if (m_OrgPos is { } position)
            Object.Position = position;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var point = new Vector3(m_Random.Range(-1f, 1f), m_Random.Range(-1f, 1f), m_Random.Range(-1f, 1f));
            if (point.LengthSquared() <= 1)
                return point;
        }
    }

    [StateReset]
    private static void ResetState()
    {
        Instance = null;
        s_IDGen = FirstId;
    }
}
