/*
 * Draws the counters of one byte pool at a time, chosen in a toolbar. Each draw asks that pool for
 * its current entries, shows every entry as a box with a title row above a value row, and adds up
 * their bytes for the line at the bottom.
 */
using static Skyrel.Game.DebuggerHelper;

namespace Skyrel.Game;

/// <summary>The tab with the counters of the two byte pools, by array length.</summary>
public sealed class BytePoolInfoWindow : ScrollWindowBase
{
    private const float ColumnWidth = 70;
    private const float ToolbarHeight = 30;

    private static readonly string[] s_PoolNames = ["Default", "Param"];

    // Array length, arrays held, bytes held; times used, returned and dropped.
    private static readonly string[] s_Titles =
        ["<b>Byte大小</b>", "<b>现有数量</b>", "<b>总Byte大小</b>", "<b>使用次数</b>", "<b>归还次数</b>", "<b>未归还次数</b>"];

    private int m_CurrIndex;

    protected override void OnDrawScrollWindow()
    {
        Gui.Label("<b>Byte Pool Information</b>");
        using (Gui.Box())
            m_CurrIndex = Gui.Toolbar(m_CurrIndex, s_PoolNames, ToolbarHeight, Screen.Width);

        long total = 0;
        // Index 0 is the default pool and any other index the param pool, in the order of
        // s_PoolNames.
        foreach (var info in (m_CurrIndex == 0 ? BytePool.Default : ParamBytePool.Pool).GetBytePoolInfos())
        {
            DrawReferencePoolInfo(info);
            total += info.UsedSize;
        }

        Gui.Label($"<b>池子已使用内存总大小: {GetByteLengthString(total)}</b>");
    }

    private static void DrawReferencePoolInfo(BytePoolInfo info)
    {
        using var box = Gui.Box();
        DrawCells(s_Titles);
        // The order must match s_Titles, since values and titles are paired only by position.
        DrawCells(
            Number(info.Size),
            Number(info.BucketCount),
            GetByteLengthString(info.UsedSize),
            Number(info.UsedCount),
            Number(info.ReturnCount),
            Number(info.UnReturnCount));
    }

    private static void DrawCells(params ReadOnlySpan<string> cells)
    {
        using var row = Gui.Row();
        foreach (string cell in cells)
            Gui.Label(cell, ColumnWidth);
    }
}
