namespace Skyrel.Engine;

/// <summary>
/// A list of listeners. Code and scripts add functions; a template lists <see cref="Calls"/>. A listener that throws is
/// logged and the rest still run; changes made meanwhile count from the next raising.
/// </summary>
public abstract class UISignalBase<TListener>
    where TListener : Delegate
{
    // A listener's place in the list, counted against the cap on what scripts make the client hold: a script may add one
    // function again and again, and each adds to the list.
    private const int ScriptChargePerListener = 64;

    public UICall[] Calls = [];

    private protected TListener? m_Listeners;
    private ScriptHolding m_Holding;
    private int m_ScriptListeners;

    /// <exception cref="ScriptHoldingsException">A script adds past the cap; the listener is not added.</exception>
    public void Add(TListener listener)
    {
        if (ScriptHoldings.ForScript)
        {
            m_Holding.Resize("a listener", (m_ScriptListeners + 1L) * ScriptChargePerListener);
            m_ScriptListeners++;
        }

        m_Listeners = (TListener)Delegate.Combine(m_Listeners, listener);
    }

    public void Remove(TListener listener)
    {
        var left = (TListener?)Delegate.Remove(m_Listeners, listener);
        if (left != m_Listeners && m_ScriptListeners > 0)
            m_Holding.Resize("", --m_ScriptListeners * (long)ScriptChargePerListener);

        m_Listeners = left;
    }

    /// <summary>Removes the added listeners. The template's calls stay.</summary>
    public void Clear()
    {
        m_Listeners = null;
        m_ScriptListeners = 0;
        m_Holding.Release();
    }

    private protected void MakeCalls()
    {
        foreach (var call in Calls)
            FrameLoop.Guard(call.Make);
    }
}

/// <inheritdoc/>
[Stored]
public sealed class UISignal : UISignalBase<Action>
{
    public void Raise()
    {
        MakeCalls();
        foreach (var listener in Delegate.EnumerateInvocationList(m_Listeners))
            FrameLoop.Guard(listener);
    }
}

/// <inheritdoc/>
[Stored]
public sealed class UISignal<T> : UISignalBase<Action<T>>
{
    public void Raise(T value)
    {
        MakeCalls();

        // Guarded here rather than through the frame loop's guard, which takes no argument: a closure for each listener
        // would be made at every raising.
        foreach (var listener in Delegate.EnumerateInvocationList(m_Listeners))
        {
            try
            {
                listener(value);
            }
            catch (Exception exception)
            {
                EngineConsole.Exception(exception);
            }
        }
    }
}

/// <summary>A listener that a template names: a parameterless public method of a behaviour.</summary>
[Stored]
public sealed class UICall
{
    public SceneObject? Target;

    /// <summary>The behaviour's class and the method, such as "ScaleTween.Restart".</summary>
    public string Method = "";

    internal void Make()
    {
        if (Target.IsAlive() && Method.Split('.') is [string className, string methodName])
        {
            foreach (var behaviour in Target.Behaviours)
            {
                if (behaviour.GetType().Name == className && behaviour.GetType().GetMethod(methodName, []) is { } method)
                {
                    method.Invoke(behaviour, System.Reflection.BindingFlags.DoNotWrapExceptions, null, null, null);
                    return;
                }
            }
        }

        EngineConsole.Error($"There is no '{Method}' to call on '{Target?.Path}'.");
    }
}
