/*
 * Receives console lines by an event, writes each to the log file and keeps the newest in a queue
 * of pooled nodes, which OnDraw lists with filters, counters and a detail pane. Initialize must
 * run on the main thread, as it records the thread on which lines are handled directly; lines from
 * other threads are posted. The queue owns its nodes: they leave it through KeepNewest, which
 * returns them to the pool. The filters affect only what is drawn and copied.
 */
using System.Text;

namespace Skyrel.Game;

/// <summary>The tab with the latest log lines. It is also what writes them to the log file, shown or not.</summary>
public sealed class ConsoleWindow : IDebuggerWindow
{
    private const float NarrowControl = 0.0555f * Screen.Width;
    private const float WideControl = 0.074f * Screen.Width;
    private const float ListHeight = 300;
    private const float DetailHeight = 200;

    private static readonly string s_BlankLine = Environment.NewLine + Environment.NewLine;

    private readonly Queue<LogNode> m_LogNodes = [];
    private readonly FileLogger m_FileLogger = new();
    private readonly GuiScroll m_LogScrollPosition = new();
    private readonly GuiScroll m_StackScrollPosition = new();
    /// <summary>
    /// A node of m_LogNodes, or null; KeepNewest clears it before that node goes back to the pool.
    /// </summary>
    private LogNode? m_SelectedNode;
    private bool m_FatalFilter = true;
    private int m_MainThreadId;

    public bool LockScroll { get; set; }

    /// <summary>
    /// A lower value takes effect with the next line logged, not at once.
    /// </summary>
    public int MaxLine { get; set; } = 100;

    public bool InfoFilter { get; set; } = true;

    public bool WarningFilter { get; set; } = true;

    public bool ErrorFilter { get; set; } = true;

    /// <summary>
    /// The four counts are those of the last RefreshCount, and ignore the filters.
    /// </summary>
    public int InfoCount { get; private set; }

    public int WarningCount { get; private set; }

    public int ErrorCount { get; private set; }

    public int ExceptionCount { get; private set; }

    public Color InfoColor { get; set; } = Color.White;

    public Color WarningColor { get; set; } = Color.FromBytes(255, 235, 4);

    public Color ErrorColor { get; set; } = Color.FromBytes(255, 0, 0);

    public Color ExceptionColor { get; set; } = Color.FromBytes(178, 51, 51);

    public static void CopyToClipboard(string content) => App.Device.Clipboard = content;

    public void Initialize(object[] args)
    {
        m_MainThreadId = Environment.CurrentManagedThreadId;
        EngineConsole.LineWritten += OnLineWritten;
    }

    public void Shutdown()
    {
        // Unsubscribing first keeps a newly written line from entering the queue after it is
        // emptied.
        EngineConsole.LineWritten -= OnLineWritten;
        Clear();
    }

    public void OnEnter()
    {
    }

    public void OnLeave()
    {
    }

    public void OnUpdate(float elapseSeconds)
    {
    }

    public void OnDraw()
    {
        // Comes first because the toggle labels print the counts.
        RefreshCount();
        DrawControls();
        DrawLines();
        DrawDetail();
    }

    public void OnLogMessageReceived(string logMessage, string stackTrace, LogKind logType)
    {
        m_FileLogger.LogInfo(logMessage, logType);
        m_LogNodes.Enqueue(LogNode.Create(logType, logMessage, stackTrace));
        KeepNewest(MaxLine);
    }

    public void RefreshCount()
    {
        InfoCount = CountOf(LogKind.Info);
        WarningCount = CountOf(LogKind.Warning);
        ErrorCount = CountOf(LogKind.Error);
        ExceptionCount = CountOf(LogKind.Exception);
    }

    /// <summary>Copies the lines that the filters let through.</summary>
    public void CopyAllToClipboard()
    {
        var text = new StringBuilder();
        foreach (var node in m_LogNodes.Where(IsShown))
        {
            text.AppendLine(node.LogTime.ToLocalTime().ToString());
            text.AppendLine(node.LogMessage);
            text.Append(node.StackTrack).Append(s_BlankLine);
        }

        CopyToClipboard(text.ToString());
    }

    public Color GetLogStringColor(LogKind logType) => logType switch
    {
        LogKind.Info => InfoColor,
        LogKind.Warning => WarningColor,
        LogKind.Error => ErrorColor,
        LogKind.Exception => ExceptionColor,
        _ => Color.White,
    };

    /// <summary>Fills the list with the newest lines, oldest first. They are pooled, so do not keep them.</summary>
    public void GetRecentLogs(List<LogNode>? results, int count = int.MaxValue)
    {
        // A refused call leaves the caller's list as it was.
        if (results is null || count <= 0)
        {
            Log.Error(results is null ? "Results is invalid." : "Count is invalid.");
            return;
        }

        results.Clear();
        // With 100 lines held and a count of 10, this gives the last 10, whatever the filters say.
        results.AddRange(m_LogNodes.TakeLast(count));
    }

    // Neither the pool nor the file may be touched from another thread.
    private void OnLineWritten(string message, string stackTrace, LogKind kind)
    {
        // Posted lines are handled later, so they can end up behind main-thread lines that were
        // written after them.
        if (Environment.CurrentManagedThreadId == m_MainThreadId)
            OnLogMessageReceived(message, stackTrace, kind);
        else
            MainThread.Post(() => OnLogMessageReceived(message, stackTrace, kind));
    }

    private void Clear() => KeepNewest(0);

    private void KeepNewest(int count)
    {
        // With MaxLine 100, the 101st line pushes out the first; a count of 0 empties the queue.
        while (m_LogNodes.Count > count && m_LogNodes.TryDequeue(out var oldest))
        {
            // A released node may be reused for another line, which the detail pane would then
            // show as the selected one.
            if (oldest == m_SelectedNode)
                m_SelectedNode = null;

            ReferencePool.Release(oldest);
        }
    }

    private int CountOf(LogKind kind) => m_LogNodes.Count(node => node.LogType == kind);

    /// <summary>
    /// A kind without a filter is shown, in white, though no counter includes it.
    /// </summary>
    private bool IsShown(LogNode node) => node.LogType switch
    {
        LogKind.Info => InfoFilter,
        LogKind.Warning => WarningFilter,
        LogKind.Error => ErrorFilter,
        LogKind.Exception => m_FatalFilter,
        _ => true,
    };

    private void DrawControls()
    {
        using var row = Gui.Row();
        if (Gui.Button("Clear All", NarrowControl))
            Clear();
        if (Gui.Button("Copy All", NarrowControl))
            CopyAllToClipboard();

        LockScroll = Gui.Toggle(LockScroll, "Lock", NarrowControl);
        InfoFilter = Gui.Toggle(InfoFilter, $"Info({InfoCount})", NarrowControl);
        WarningFilter = Gui.Toggle(WarningFilter, $"Warning({WarningCount})", WideControl);
        ErrorFilter = Gui.Toggle(ErrorFilter, $"Error({ErrorCount})", WideControl);
        m_FatalFilter = Gui.Toggle(m_FatalFilter, $"Exception({ExceptionCount})", WideControl);
    }

    private void DrawLines()
    {
        // Set on each draw, this holds the list at its end, where the newest line is.
        if (LockScroll)
            m_LogScrollPosition.Position = float.MaxValue;
        // A selection that a filter now hides is dropped, which also empties the detail pane.
        if (m_SelectedNode is not null && !IsShown(m_SelectedNode))
            m_SelectedNode = null;

        using var box = Gui.Box();
        using var view = Gui.ScrollView(m_LogScrollPosition, ListHeight);
        // A queue may not change while it is enumerated, so nothing in this loop may clear it or
        // write a log line on the main thread.
        foreach (var node in m_LogNodes.Where(IsShown))
        {
            string line = TextHelper.Format(
                "[{0:HH:mm:ss.fff}][{1}] {2}", node.LogTime.ToLocalTime(), node.LogFrameCount, node.LogMessage);
            bool isSelected = node == m_SelectedNode;
            // An unchanged toggle was not clicked. A click on the selected line clears the
            // selection; a click on another line moves it there.
            if (Gui.ListToggle(isSelected, DebuggerHelper.Colored(line, GetLogStringColor(node.LogType))) == isSelected)
                continue;

            m_SelectedNode = isSelected ? null : node;
            m_StackScrollPosition.Position = 0;
        }
    }

    private void DrawDetail()
    {
        using var box = Gui.Box();
        using var view = Gui.ScrollView(m_StackScrollPosition, DetailHeight);
        if (m_SelectedNode is not { } node)
            return;

        string heading = DebuggerHelper.Colored($"<b>{node.LogMessage}</b>", GetLogStringColor(node.LogType));
        // The text itself is the button; the copy leaves out the bold and colour tags added to the
        // heading.
        if (Gui.PlainButton(heading + s_BlankLine + node.StackTrack))
            CopyToClipboard(node.LogMessage + s_BlankLine + node.StackTrack);
    }
}
