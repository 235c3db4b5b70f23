namespace Skyrel.Engine;

/// <summary>One stage of a content update. It works a little in each frame, and never inside the starting call.</summary>
public sealed class UpdateJob<T>
{
    private readonly IEnumerator<float> m_Steps;
    private bool m_Released;

    /// <param name="work">Yields its progress to wait for the next frame, and fails by throwing.</param>
    internal UpdateJob(Func<UpdateJob<T>, IEnumerator<float>> work)
    {
        m_Steps = work(this);
        MainThread.Post(Advance);
    }

    public bool IsDone { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>Why it failed, naming the file or address.</summary>
    public string? Error { get; private set; }

    /// <summary>From 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Set once it has succeeded.</summary>
    public T Result { get; internal set; } = default!;

    /// <summary>For a routine to yield.</summary>
    public Wait Finished => Wait.Until(() => IsDone);

    /// <summary>A job that is still running gives up, and never becomes done.</summary>
    public void Release()
    {
        m_Released = true;
        m_Steps.Dispose();
    }

    private void Advance()
    {
        if (m_Released)
            return;

        try
        {
            if (m_Steps.MoveNext())
            {
                Progress = m_Steps.Current;
                MainThread.Post(Advance);
                return;
            }

            Progress = 1;
        }
        catch (Exception exception)
        {
            Error = ContentCache.IsFault(exception) ? exception.Message : exception.ToString();
        }

        IsDone = true;
    }
}
