/*
 * Shows pool counters that arrive through a callback instead of being read here. A server button
 * empties the table and asks the scripts for that server's rows; AddReferencePoolDebug then fills
 * it, and later draws show whatever has arrived.
 */
using static Skyrel.Game.DebuggerHelper;

namespace Skyrel.Game;

/// <summary>The tab with the pool counters of a server process, which the scripts fetch.</summary>
public sealed class ServerReferencePoolInfoWindow : ScrollWindowBase
{
    private const float ColumnWidth = 60;
    private const float ButtonWidth = 100;
    private const float ButtonHeight = 30;

    private static readonly string[] s_Servers = ["Login", "Gate", "Server", "World", "DBA"];

    /// <summary>
    /// Keyed by class name. Replacing a row keeps its place, so the table does not jump when a
    /// class is reported again.
    /// </summary>
    private readonly OrderedDictionary<string, ReferencePoolDebugInfo> m_ReferencePoolInfos = [];

    /// <summary>Takes one row of an answer. A later row of the same class replaces the earlier.</summary>
    public void AddReferencePoolDebug(ReferencePoolDebugInfo info) => m_ReferencePoolInfos[info.ClassNane] = info;

    protected override void OnDrawScrollWindow()
    {
        Gui.Label("<b>Server Reference Pool Information</b>");
        using (Gui.Box())
        {
            DrawButton();
            DrawItem("Reference Pool Count", Number(m_ReferencePoolInfos.Count));
        }

        using (Gui.Box())
        {
            DrawCounterTitles("<b>Name</b>", ColumnWidth);
            foreach (var row in m_ReferencePoolInfos.Values)
                DrawCounters(row.ClassNane, ColumnWidth, row.Unused, row.Using, row.Acquire, row.Release, row.Add, row.Remove);
        }
    }

    private void DrawButton()
    {
        // Stays open to the end of the method, so the buttons share one row.
        using var row = Gui.Row();
        foreach (string server in s_Servers)
        {
            if (!Gui.Button(server, ButtonWidth, ButtonHeight))
                continue;

            // Cleared before the request, so that rows handed over during the call are kept.
            // Without scripts the table just stays empty.
            m_ReferencePoolInfos.Clear();
            GameEntry.Lua?.RequestServerReferencePoolInfo(server, AddReferencePoolDebug);
        }
    }
}
