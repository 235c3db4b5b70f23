namespace Skyrel.Engine;

/// <summary>
/// A piece of logic or data on a scene object. Its public fields and read-write properties are what templates set and
/// instantiation copies; <see cref="StoredAttribute"/> and <see cref="NotStoredAttribute"/> change that.
/// </summary>
public abstract class SceneBehaviour : SceneElement
{
    internal int m_IndexSlot = -1;
    internal int m_FixedStepSlot;
    internal int m_UpdateSlot;
    internal int m_LateUpdateSlot;

    /// <summary>A routine runs only while this is what it was at the routine's start.</summary>
    internal int m_RoutineEpoch;

    private bool m_Enabled = true;
    private bool m_Awake;
    private bool m_Started;
    private bool m_Scheduled;
    private bool m_Dying;

    /// <summary>The object that this sits on.</summary>
    public SceneObject Object { get; private set; } = null!;

    /// <summary>This behaviour's own switch.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            m_Enabled = value;
            if (Object is not null)
                Sync();
        }
    }

    /// <summary>Whether this is enabled and on an active object.</summary>
    public bool IsLive { get; private set; }

    internal BehaviourClass Class { get; private set; } = null!;

    /// <summary>Runs a routine to its first wait. It ends for good when the object or an ancestor is deactivated.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Routine.Start(this, steps);

    /// <summary>Harmless for a routine that has finished, or none.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => m_RoutineEpoch++;

    public sealed override void DestroyNow()
    {
        if (m_Dying)
            return;

        m_Dying = true;
        Sync();
        if (m_Awake)
            Call(Callbacks.Destroyed);
        StopAllRoutines();
        BehaviourIndex.Remove(this);
        Object.Remove(this);
        MarkDestroyed();
    }

    public override string ToString() => $"{GetType().Name} on '{Object?.Path}'";

    /// <summary>Once, when the object is first active, even if this behaviour is switched off.</summary>
    protected virtual void OnWake()
    {
    }

    /// <summary>Each time this becomes live; a pooled object gets it at every reuse.</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>Once, before the first update.</summary>
    protected virtual void OnStart()
    {
    }

    protected virtual void OnFixedStep()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    /// <summary>Only for a behaviour that has woken.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>This object or an ancestor was given another parent.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>The program is ending; the scene is destroyed next.</summary>
    protected virtual void OnQuit()
    {
    }

    /// <summary>A collider on this object or under it has begun to touch <paramref name="other"/>.</summary>
    protected virtual void OnTriggerEntered(Collider other)
    {
    }

    /// <summary>
    /// A collider on this object or under it no longer touches <paramref name="other"/>, which may be hidden by now.
    /// </summary>
    protected virtual void OnTriggerExited(Collider other)
    {
    }

    internal void Bind(SceneObject owner)
    {
        if (Object is not null)
            throw new InvalidOperationException($"{this} cannot be added to a second object.");

        Object = owner;
        Class = BehaviourClass.Of(GetType());
    }

    /// <summary>Brings the behaviour in line with its switches. Safe to repeat, and to re-enter from a callback.</summary>
    internal void Sync()
    {
        if (!m_Awake && Object.IsActive && !m_Dying)
        {
            m_Awake = true;
            Call(Callbacks.Wake);
        }

        bool live = m_Enabled && Object.IsActive && !m_Dying;
        if (live == IsLive)
            return;

        IsLive = live;
        if (live && !m_Started && Class.Overrides(Callbacks.Start | Callbacks.EveryFrame))
            Scene.QueueStart(this);
        Reschedule();
        Call(live ? Callbacks.Enabled : Callbacks.Disabled);
    }

    internal void StartIfLive()
    {
        if (m_Started || !IsLive)
            return;

        m_Started = true;
        Call(Callbacks.Start);
        Reschedule();
    }

    internal void CallQuit()
    {
        if (m_Awake && !m_Dying)
            Call(Callbacks.Quit);
    }

    /// <summary>One failing callback must not take the frame with it.</summary>
    internal void Call(Callbacks callback, Collider? other = null)
    {
        if (!Class.Overrides(callback))
            return;

        try
        {
            Dispatch(callback, other);
        }
        catch (Exception exception)
        {
            EngineConsole.Exception(exception);
        }
    }

    private void Dispatch(Callbacks callback, Collider? other)
    {
        switch (callback)
        {
            case Callbacks.Wake:
                OnWake();
                break;
            case Callbacks.Enabled:
                OnEnabled();
                break;
            case Callbacks.Start:
                OnStart();
                break;
            case Callbacks.FixedStep:
                OnFixedStep();
                break;
            case Callbacks.Update:
                OnUpdate();
                break;
            case Callbacks.LateUpdate:
                OnLateUpdate();
                break;
            case Callbacks.Disabled:
                OnDisabled();
                break;
            case Callbacks.Destroyed:
                OnDestroyed();
                break;
            case Callbacks.ParentChanged:
                OnParentChanged();
                break;
            case Callbacks.Quit:
                OnQuit();
                break;
            case Callbacks.TriggerEntered:
                OnTriggerEntered(other!);
                break;
            case Callbacks.TriggerExited:
                OnTriggerExited(other!);
                break;
        }
    }

    private void Reschedule()
    {
        bool scheduled = IsLive && m_Started;
        if (scheduled == m_Scheduled)
            return;

        m_Scheduled = scheduled;
        Scene.Schedule(this, scheduled);
    }
}
