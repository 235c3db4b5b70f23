/*
 * Draws the command tab and turns keys and clicks into edits of m_Line or into sent commands. Each
 * draw handles the pending key first, then the text field and buttons, then the list beneath, so
 * that field and list show what the key changed. Enter goes through ExecCommand, which also
 * records the line in the history, while the route and preset buttons call SendGM or SendGMEx
 * directly and record nothing. Initialize has to run first, since it loads the history and
 * registers the commands.
 */
namespace Skyrel.Game;

/// <summary>The tab for game-master commands: a command line with a history and suggestions, and preset buttons.</summary>
public sealed partial class GMWindow : ScrollWindowBase
{
    /// <summary>The command line's name among the GUI's controls.</summary>
    public const string gmTextFiledName = "gmTextFiledName";

    private const float FieldWidth = 350;
    private const float FieldHeight = 30;
    private const float ButtonHeight = Screen.Height / 64;
    private const float ArrowWidth = 50;
    private const float RouteWidth = 80;
    private const float UnlockWidth = 120;
    private const float PresetWidth = 0.111f * Screen.Width;
    private const float PresetHeight = 0.02f * Screen.Height;
    private const int PresetsPerRow = 4;
    private const int TipLines = 10;

    /// <summary>The history cursor's place below the newest command.</summary>
    private const int LineBeingTyped = -1;

    private readonly GMHistory m_History = new();
    private readonly List<GMCommandBaseAttribute> m_GMCommandList = [];
    private string m_Line = "";
    private string m_LineBeforeBrowsing = "";
    /// <summary>
    /// Counts from the newest command at 0 towards older ones.
    /// </summary>
    private int m_CurIndex = LineBeingTyped;
    /// <summary>
    /// Stays -1 until Up, Down or Tab sets it, and may point past the end once typing shortens the
    /// list.
    /// </summary>
    private int m_ListIndex = -1;

    // Whether Up and Down browse the history or the suggestions.
    private bool m_HistoryMode;

    /// <summary>
    /// The part before the first "=", or before the first space if there is no "=": "addmoney 1 5"
    /// gives "addmoney". A line with no separator, or with one at its very start, is taken whole.
    /// </summary>
    private string TypedName
    {
        get
        {
            int end = m_Line.IndexOf(m_Line.Contains('=') ? '=' : ' ');
            return end > 0 ? m_Line[..end].Trim() : m_Line;
        }
    }

    /// <summary>
    /// Computed anew from m_Line at each read. The info is searched as well as the name, an empty
    /// line matches every entry, and the shortest matches win.
    /// </summary>
    private string[] Suggestions =>
    [
        .. m_GMCommandList
            .Select(command => $"{command.Name}   {command.Info}")
            .Where(entry => entry.Contains(TypedName, StringComparison.OrdinalIgnoreCase))
            .OrderBy(entry => entry.Length)
            .Take(TipLines),
    ];

    public override void Initialize(object[] args)
    {
        m_History.ReadHistoryFile();
        // The field opens on the newest command, so the cursor starts there and Up in history mode
        // goes on to the second newest.
        m_CurIndex = 0;
        m_Line = GetHistory(0);
        InitAttribute();
    }

    public override void Shutdown() => m_History.SaveHistoryFile();

    public override void OnLeave() => m_History.SaveHistoryFile();

    /// <summary>0 is the newest command.</summary>
    public string GetHistory(int i) => m_History[i];

    protected override void OnDrawScrollWindow()
    {
        Gui.Label("<b>GM</b>");
        using var box = Gui.Box();
        DispatchKeyDownEvent();
        DrawGMInput();
        DrawGmButton();
        DrawTips();
    }

    private static void DrawGmButton()
    {
        using var box = Gui.Box();
        foreach (var presets in GMPresets.Buttons.Chunk(PresetsPerRow))
        {
            using var row = Gui.Row();
            foreach (var (label, line) in presets)
            {
                if (Gui.Button(label, PresetWidth, PresetHeight))
                    SendGM(line);
            }
        }
    }

    private static void DrawTip(string text, bool isCurrent) => Gui.Label(isCurrent ? $"<color=#F0672AFF>{text}</color>" : text);

    /// <summary>
    /// Any other key ends history browsing; DrawGMInput switches it on again while the line is
    /// empty.
    /// </summary>
    private void DispatchKeyDownEvent()
    {
        if (Gui.Stroke?.Key is not { } key)
            return;

        if (key == Key.Enter)
            ExecCommand(m_Line);
        else if (key is Key.Up or Key.Down)
            HandleUpOrDownInputEvent(key);
        else if (key == Key.Tab)
            Complete();
        else
            m_HistoryMode = false;
    }

    private void HandleUpOrDownInputEvent(Key key)
    {
        int step = key == Key.Down ? -1 : 1;
        if (!m_HistoryMode)
        {
            // Up lowers the index, as this list is drawn downwards. Min comes last so that an
            // empty list gives -1, where Math.Clamp would throw for a maximum below its minimum.
            m_ListIndex = Math.Min(Math.Max(m_ListIndex - step, 0), Suggestions.Length - 1);
            return;
        }

        // Saved only on leaving the typed line, so that going Down past the newest command brings
        // it back.
        if (m_CurIndex == LineBeingTyped)
            m_LineBeforeBrowsing = m_Line;

        m_CurIndex = Math.Clamp(m_CurIndex + step, LineBeingTyped, m_History.Count - 1);
        m_Line = m_CurIndex == LineBeingTyped ? m_LineBeforeBrowsing : GetHistory(m_CurIndex);
    }

    private void Complete()
    {
        // Read once, before m_Line changes the filter. An index outside the list falls back to the
        // first entry, and the split drops the info behind the name.
        string[] suggestions = Suggestions;
        if (suggestions.Length > 0)
            m_Line = (suggestions.ElementAtOrDefault(m_ListIndex) ?? suggestions[0]).Split(' ')[0];

        m_ListIndex = 0;
        Gui.MoveCaretToEnd();
    }

    private void DrawGMInput()
    {
        m_Line = Gui.TextField(gmTextFiledName, m_Line, FieldWidth, FieldHeight);
        m_HistoryMode |= m_Line.Length == 0;

        using var row = Gui.Row();
        DrawArrow("↑", Key.Up);
        DrawArrow("↓", Key.Down);
        if (Gui.Button("ToClient", RouteWidth, ButtonHeight))
            SendGM(m_Line);
        if (Gui.Button("ToServer", RouteWidth, ButtonHeight))
            SendGMEx(ToServer, m_Line);
        if (Gui.Button("ToWorld", RouteWidth, ButtonHeight))
            SendGMEx(ToWorld, m_Line);
        if (Gui.Button("引导|功能|任务", UnlockWidth, ButtonHeight))
            Array.ForEach(GMPresets.UnlockEverything, SendGM);
    }

    private void DrawArrow(string label, Key key)
    {
        if (!Gui.Button(label, ArrowWidth, ButtonHeight))
            return;

        HandleUpOrDownInputEvent(key);
        m_HistoryMode = true;
    }

    // Under the buttons, so that they stay where they are while the list changes.
    private void DrawTips()
    {
        if (!m_HistoryMode)
        {
            foreach (var (index, suggestion) in Suggestions.Index())
                DrawTip(suggestion, index == m_ListIndex);

            return;
        }

        // Up to ten entries around the cursor, the oldest on top: at 7 of 20 commands, ages 12
        // down to 3. At -1, ages 4 down to 0 appear and none is marked.
        int oldest = Math.Min(m_CurIndex + TipLines / 2, m_History.Count - 1);
        for (int age = oldest; age >= 0 && age > m_CurIndex - TipLines / 2; age--)
            DrawTip(GetHistory(age), age == m_CurIndex);
    }
}
