namespace Skyrel.Framework;

/// <summary>A process-wide object that can be given up.</summary>
public interface ISingleton
{
    void Destroy();

    bool IsDisposed();
}

/// <summary>A process-wide object that is made on first access.</summary>
public abstract class Singleton<T> : ISingleton, IDisposable
    where T : Singleton<T>, new()
{
    private static T? s_Instance;

    private bool m_IsDisposed;

    public static T Instance => s_Instance ?? Create();

    /// <summary>Disposes the held instance; the next access makes a new one.</summary>
    public void Destroy()
    {
        if (m_IsDisposed)
            return;

        m_IsDisposed = true;
        var held = s_Instance;
        s_Instance = null;
        held?.Dispose();
    }

    public bool IsDisposed() => m_IsDisposed;

    public virtual void Dispose()
    {
    }

    private static T Create()
    {
        ProcessState.AtNextReset(static () => s_Instance = null);
        return s_Instance = new T();
    }
}
