/*
 * Lists the counters of the local reference pools, read anew at each draw and grouped into one
 * table for each assembly. The toggle is drawn before the tables, so its new value already governs
 * the heading, the names and their order in the same draw.
 */
using static Skyrel.Game.DebuggerHelper;

namespace Skyrel.Game;

/// <summary>The tab with the counters of every pooled class, by assembly.</summary>
public sealed class ReferencePoolInfoWindow : ScrollWindowBase
{
    // Narrow enough to leave most class names on one line.
    private const float ColumnWidth = 52;

    private bool m_ShowFullClassName;

    protected override void OnDrawScrollWindow()
    {
        Gui.Label("<b>Reference Pool Information</b>");
        using (Gui.Box())
        {
            DrawItem("Enable Strict Check", ReferencePool.EnableStrictCheck.ToString());
            DrawItem("Reference Pool Count", Number(ReferencePool.Count));
        }

        m_ShowFullClassName = Gui.Toggle(m_ShowFullClassName, "Show Full Class Name");
        foreach (var assembly in ReferencePool.GetAllReferencePoolInfos().GroupBy(info => info.Type.Assembly))
        {
            Gui.Label($"<b>Assembly: {assembly.Key.GetName().Name}</b>");
            using (Gui.Box())
            {
                DrawCounterTitles(m_ShowFullClassName ? "<b>Full Class Name</b>" : "<b>Class Name</b>", ColumnWidth);
                // Sorted by the name as shown, so switching to full names can also reorder the
                // rows.
                foreach (var info in assembly.OrderBy(NameOf, StringComparer.InvariantCulture))
                    DrawReferencePoolInfo(info);
            }
        }
    }

    // Type.FullName would spell out the assembly of every type argument.
    private string NameOf(ReferencePoolInfo info) => m_ShowFullClassName ? info.Type.ToString() : info.Type.Name;

    /// <summary>
    /// The counters are passed by position and must follow the titles in DebuggerHelper. They are
    /// all ints, so two that are swapped would compile and stand under the wrong headings.
    /// </summary>
    private void DrawReferencePoolInfo(ReferencePoolInfo info) => DrawCounters(
        NameOf(info),
        ColumnWidth,
        info.UnusedReferenceCount,
        info.UsingReferenceCount,
        info.AcquireReferenceCount,
        info.ReleaseReferenceCount,
        info.AddReferenceCount,
        info.RemoveReferenceCount);
}
