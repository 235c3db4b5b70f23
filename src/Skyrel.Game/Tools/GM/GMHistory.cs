using System.Text;

namespace Skyrel.Game;

/// <summary>The latest command lines, kept between runs in a file of one line each, oldest first.</summary>
internal sealed class GMHistory
{
    private const int MaxHistoryNum = 100;
    private const string FileName = "gmcommand.history";

    /// <summary>Bytes: a hundred long lines.</summary>
    private const int LargestFile = 1 << 20;

    private readonly List<string> m_Lines = [];

    // Stays unset after a failed read, so that a save cannot replace lines that were never seen.
    private string? m_HistoryFile;

    public int Count => m_Lines.Count;

    /// <summary>0 is the newest line; one that is not held is empty.</summary>
    public string this[int age] => age >= 0 && age < Count ? m_Lines[Count - 1 - age] : "";

    public void AddHistory(string command)
    {
        if (Count == MaxHistoryNum)
            m_Lines.RemoveAt(0);

        m_Lines.Add(command);
    }

    public void ReadHistoryFile()
    {
        m_Lines.Clear();
        m_HistoryFile = null;
        string file = Path.Combine(App.CacheFolder, FileName);
        try
        {
            AtomicFile.RemoveStaleDrafts(file);
            if (!File.Exists(file))
                AtomicFile.Write(file, []);

            string text = Utf8Text.Decode(LocalFile.Read(file, LargestFile));
            m_Lines.AddRange(SplitLines(text).TakeLast(MaxHistoryNum));
            m_HistoryFile = file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The GM history {file} cannot be read: {e.Message}");
        }
    }

    // An empty line is an Enter on an empty command and keeps its place; only the break that ends the last line makes none.
    private static string[] SplitLines(string text)
    {
        string[] lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        return lines[^1].Length == 0 ? lines[..^1] : lines;
    }

    public void SaveHistoryFile()
    {
        if (m_HistoryFile is null)
            return;

        try
        {
            AtomicFile.Write(m_HistoryFile, Encoding.UTF8.GetBytes(string.Concat(m_Lines.Select(line => line + '\n'))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The GM history {m_HistoryFile} cannot be written: {e.Message}");
        }
    }
}
