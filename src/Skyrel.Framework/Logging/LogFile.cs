using System.Globalization;
using System.Text;

namespace Skyrel.Framework;

/// <summary>
/// One run's log file, capped in size and in how fast it fills, since a script or a peer can log without end. What passes
/// either cap is counted instead of written, and the count is written in one line once lines are written again, or when
/// the file closes.
/// </summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>Bytes of one file, the count of what was cut included.</summary>
    public const int MostBytes = 16 << 20;

    /// <summary>Bytes that one second of the game's unscaled time may add; a flood gets this much of every second.</summary>
    public const int MostBytesPerSecond = 256 << 10;

    // Room kept for the count that the closing writes, whatever came before.
    private const int CountRoom = 128;
    private const double FloodWindowSeconds = 1;
    private const int LineEndBytes = 2;

    private static readonly UTF8Encoding s_Encoding = new(encoderShouldEmitUTF8Identifier: false);

    private readonly StreamWriter m_Writer;
    private long m_Bytes;
    private long m_WindowBytes;
    private double m_WindowStart = double.NegativeInfinity;
    private long m_Cut;
    private bool m_Flooded;

    /// <summary>Opens the file for appending, creating it when it does not exist.</summary>
    public LogFile(string path)
    {
        var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        m_Bytes = file.Length;

        // The default encoding would throw on half a surrogate pair, which a cut message may hold.
        m_Writer = new StreamWriter(file, s_Encoding) { NewLine = "\r\n" };
    }

    /// <summary>Writes the line, and the exception's text after it, and flushes at once; or counts the line as cut.</summary>
    public void Write(string line, Exception? exception)
    {
        // The lines of one message are joined by "\n"; the file ends each line as it ends the last.
        if (line.Contains('\n'))
            line = line.Replace("\n", m_Writer.NewLine);

        string? trace = exception is null ? null : EngineConsole.Clip(exception.ToString(), EngineConsole.MostLineLength);
        long bytes = BytesOf(line) + (trace is null ? 0 : BytesOf(trace));
        double now = Clock.ExactUnscaledTime;
        if (now - m_WindowStart >= FloodWindowSeconds)
            (m_WindowStart, m_WindowBytes, m_Flooded) = (now, 0, false);

        // Once a second is flooded, its short lines are cut too, so that the count comes once, after the flood.
        m_Flooded |= m_WindowBytes + bytes > MostBytesPerSecond || m_Bytes + bytes > MostBytes - 2 * CountRoom;
        if (m_Flooded)
        {
            m_Cut++;
            return;
        }

        try
        {
            WriteCount();
            Put(line);
            if (trace is not null)
                Put(trace);

            m_WindowBytes += bytes;
            m_Writer.Flush();
        }
        // Here rather than through FileSizeLimit.Guard, whose closure would be made for every line.
        catch (Exception refusal) when (FileSizeLimit.IsRefusal(refusal))
        {
            throw FileSizeLimit.Fault(refusal);
        }
    }

    public void Dispose() => FileSizeLimit.Guard(() =>
    {
        WriteCount();
        m_Writer.Dispose();
    });

    private static long BytesOf(string text) => s_Encoding.GetByteCount(text) + LineEndBytes;

    private void WriteCount()
    {
        if (m_Cut == 0)
            return;

        string lines = m_Cut == 1 ? "line was" : "lines were";
        Put(string.Create(CultureInfo.InvariantCulture, $"… {m_Cut} more {lines} not written to this file"));
        m_Cut = 0;
        m_Writer.Flush();
    }

    private void Put(string text)
    {
        m_Writer.WriteLine(text);
        m_Bytes += BytesOf(text);
    }
}
