namespace Skyrel.Game;

// How monsters are strengthened against a player whose combat power is below what the stage expects.
public sealed partial class BaseAttrComponent
{
    private const int NegativeRatioRow = 9;

    /// <summary>Lowers a campaign level's reference power as the server ages, so that latecomers catch up.</summary>
    public static void PowerCorWeaken(eMonsterSource monsterSource, int copyId, int lv, ref ulong power)
    {
        if (monsterSource != eMonsterSource.Level)
            return;

        int day = LevelManager.Instance.serverOpenDay;
        var row = FindWeakenRow(day);
        if (row == null || row._LevelTableLvLength == 0 || row._LevelTableLvLength != row._LevelTableWeakenLength)
        {
            Log.Error($"PowerCorWeaken Param Error serverOpenDay[{day}],tabId[{row?._id ?? 0}]," +
                $"monsterSource[{monsterSource}],copyId[{copyId}],lv[{lv}]");
            return;
        }

        // A level above every threshold takes the first factor.
        int threshold = row.Get_LevelTableLvSpan().IndexOfAnyInRange(lv, int.MaxValue);
        power = (ulong)((double)row._LevelTableWeaken(Math.Max(threshold, 0)) * power);
    }

    /// <summary>The <see cref="PowerCorrection"/> row for a ratio of reference power to player power.</summary>
    public static int GetPowerCorTabId(float ratio)
    {
        if (ratio < 0)
            return NegativeRatioRow;

        // Fixed bands give the start, and the rows' own ratios decide from there. The walk never reaches the last row.
        int start = (double)ratio switch
        {
            >= 12 => 40,
            >= 7 => 35,
            >= 2 => 30,
            >= 1.22 => 25,
            >= 1.12 => 20,
            >= 1.02 => 15,
            >= 0.85 => 10,
            >= 0.4 => 5,
            _ => 1,
        };

        var rows = PowerCorrectionCategory.Instance;
        int result = start;
        for (int id = start; id < rows.GetCount() && rows.Get(id)?._PowerRatio <= ratio; id++)
            result = id;

        return result;
    }

    public void MonsterPowerCorAttr(int id)
    {
        if (id <= 0)
            return;

        if (PowerCorrectionCategory.Instance.Get(id) is not { } row)
        {
            Log.Error($"PowerCorrection has no row {id}.");
            return;
        }

        ReadOnlySpan<(int Id, float Value)> boosts =
        [
            (row._AttrIdCor1, row._AttrValCor1),
            (row._AttrIdCor2, row._AttrValCor2),
            (row._AttrIdCor3, row._AttrValCor3),
            (row._AttrIdCor4, row._AttrValCor4),
        ];

        var fix = new MonsterAttrFix();
        foreach ((int attrId, float value) in boosts)
        {
            if (attrId > 0)
                fix.AddAttrData(attrId, value, ENValModPolAndPri.Inc);
        }

        MonsterAttrOtherFix(fix, EAttrSourceType.MonsterFixFromPowerCor);
    }

    /// <summary>The latest row that has begun by that day, else the earliest.</summary>
    private static PowerCorWeaken? FindWeakenRow(int day)
    {
        var rows = PowerCorWeakenCategory.Instance.GetAll().Values;
        return rows.Where(row => row._id <= day).MaxBy(row => row._id) ?? rows.MinBy(row => row._id);
    }
}
