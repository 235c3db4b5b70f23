using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Skyrel.Engine;

/// <summary>
/// Hands text to a stream on a thread of its own, so that a stream which nobody reads (a full pipe, a stopped terminal) never
/// holds up the thread that logs, nor a signal that asks the game to close. What waits is bounded in bytes, and what is
/// written in bytes a second; the lines past either are counted, and the count is written in one line once there is room.
/// </summary>
public sealed class QueuedWriter : TextWriter
{
    /// <summary>Bytes that may wait for the stream; past them a line is counted instead of kept.</summary>
    public const int MostWaitingBytes = 1 << 20;

    /// <summary>Bytes that one second may hand on; a flood gets this much of every second.</summary>
    public const int MostBytesPerSecond = 256 << 10;

    private const double FloodWindowSeconds = 1;
    private const nint StandardErrorHandle = 2;

    private static readonly UTF8Encoding s_Encoding = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly TimeSpan s_PatienceAtExit = TimeSpan.FromSeconds(1);

    private readonly TextWriter m_Target;
    private readonly Func<double> m_Seconds;
    private readonly Queue<string> m_Waiting = [];
    private readonly object m_Lock = new();
    private Thread? m_Thread;
    private long m_WaitingBytes;
    private bool m_IsWriting;
    private double m_WindowStart = double.NegativeInfinity;
    private long m_WindowBytes;
    private bool m_Flooded;
    private long m_Cut;
    private bool m_HasGivenUp;

    /// <param name="target">Written only by this writer's own thread from now on.</param>
    /// <param name="seconds">The clock that the flood's seconds are counted on; by default the real one.</param>
    public QueuedWriter(TextWriter target, Func<double>? seconds = null)
        : base(CultureInfo.InvariantCulture)
    {
        m_Target = target;
        m_Seconds = seconds ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        NewLine = target.NewLine;
    }

    public override Encoding Encoding => m_Target.Encoding;

    /// <summary>A queue for the process's error stream.</summary>
    /// <remarks>
    /// On Unix the console's own writer takes the lock of the console's output for every write, so a write that blocks would
    /// hold up the output too (the result line, say): this one writes the stream's file itself.
    /// </remarks>
    public static QueuedWriter ForStandardError()
    {
        var queue = new QueuedWriter(OpenStandardError());

        // A program that ends without draining the queue would lose its last lines; one whose drain gave up has waited enough.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (!queue.m_HasGivenUp)
                queue.Drain(s_PatienceAtExit);
        };
        return queue;
    }

    /// <summary>Lines counted instead of written, and not yet told of.</summary>
    public long Cut
    {
        get
        {
            lock (m_Lock)
                return m_Cut;
        }
    }

    public override void Write(char value) => Hand(value.ToString());

    public override void Write(string? value)
    {
        if (!string.IsNullOrEmpty(value))
            Hand(value);
    }

    public override void WriteLine(string? value) => Hand(value + NewLine);

    /// <summary>
    /// Waits until everything handed on is written, or the time is up, and says which. The count of what was cut is handed on
    /// first.
    /// </summary>
    public bool Drain(TimeSpan patience)
    {
        long end = Stopwatch.GetTimestamp() + (long)(patience.TotalSeconds * Stopwatch.Frequency);
        lock (m_Lock)
        {
            if (m_Cut > 0)
                Keep(CutNote());

            while (m_Waiting.Count > 0 || m_IsWriting)
            {
                long left = end - Stopwatch.GetTimestamp();
                if (left <= 0)
                {
                    m_HasGivenUp = true;
                    return false;
                }

                Monitor.Wait(m_Lock, TimeSpan.FromSeconds(left / (double)Stopwatch.Frequency));
            }

            return true;
        }
    }

    private static TextWriter OpenStandardError()
    {
        if (OperatingSystem.IsWindows())
            return Console.Error;

        try
        {
            var handle = new SafeFileHandle(StandardErrorHandle, ownsHandle: false);
            var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            return new StreamWriter(stream, s_Encoding) { AutoFlush = true, NewLine = Console.Error.NewLine };
        }
        catch (Exception exception) when (exception is IOException or ArgumentException or UnauthorizedAccessException)
        {
            // No such stream, or one that cannot be opened again: the console's writer copes with both.
            return Console.Error;
        }
    }

    private void Hand(string text)
    {
        long bytes = s_Encoding.GetByteCount(text);
        lock (m_Lock)
        {
            double now = m_Seconds();
            if (now - m_WindowStart >= FloodWindowSeconds)
                (m_WindowStart, m_WindowBytes, m_Flooded) = (now, 0, false);

            // Once a second is flooded, its short lines are cut too, so that the count comes once, after the flood.
            m_Flooded |= m_WindowBytes + bytes > MostBytesPerSecond || m_WaitingBytes + bytes > MostWaitingBytes;
            if (m_Flooded)
            {
                m_Cut++;
                return;
            }

            if (m_Cut > 0)
                Keep(CutNote());

            m_WindowBytes += bytes;
            Keep(text);
        }
    }

    // Under the lock. The note may pass the bounds by its own few bytes.
    private void Keep(string text)
    {
        m_Waiting.Enqueue(text);
        m_WaitingBytes += s_Encoding.GetByteCount(text);
        if (m_Thread is null)
        {
            m_Thread = new Thread(WriteAll) { IsBackground = true, Name = "Queued writer" };
            m_Thread.Start();
        }

        Monitor.PulseAll(m_Lock);
    }

    private string CutNote()
    {
        string lines = m_Cut == 1 ? "line was" : "lines were";
        string note = string.Create(CultureInfo.InvariantCulture, $"… {m_Cut} more {lines} not written here{NewLine}");
        m_Cut = 0;
        return note;
    }

    // A stream that blocks for good holds only this thread, which does not keep the process alive.
    private void WriteAll()
    {
        while (true)
        {
            string text;
            lock (m_Lock)
            {
                m_IsWriting = false;
                Monitor.PulseAll(m_Lock);
                while (m_Waiting.Count == 0)
                    Monitor.Wait(m_Lock);

                text = m_Waiting.Dequeue();
                m_IsWriting = true;
            }

            try
            {
                m_Target.Write(text);
                m_Target.Flush();
            }
            catch (Exception exception) when (exception is IOException or ObjectDisposedException || FileSizeLimit.IsRefusal(exception))
            {
                // A closed terminal, or a file past the limit on its size: the lines go nowhere, as without a stream.
            }

            lock (m_Lock)
                m_WaitingBytes -= s_Encoding.GetByteCount(text);
        }
    }
}
