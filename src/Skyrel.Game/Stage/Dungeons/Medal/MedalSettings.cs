using System.Globalization;

namespace Skyrel.Game;

/// <summary>The medal mode's set-up, which its <see cref="CopyInUI"/> row keeps as lists of text.</summary>
public sealed class MedalSettings
{
    /// <summary>Spawn intervals, each with the span of mode time in which it holds.</summary>
    private readonly List<(float Interval, int Start, int End)> m_Windows = [];

    public List<Vector2> Points { get; } = [];

    /// <summary>By monster id.</summary>
    public Dictionary<int, int> BornEffects { get; } = [];

    /// <summary>By monster id.</summary>
    public Dictionary<int, (int Score, int EffectId)> Kills { get; } = [];

    /// <summary>Empty when the dungeon has no such row, and, with an error in the log, when the row is faulty.</summary>
    public static MedalSettings Read(int dungeonId)
    {
        var settings = new MedalSettings();
        if (CopyBaseCategory.Instance.Get(dungeonId) is not { } dungeon
            || CopyInUICategory.Instance.Get(dungeon._CopyInUIIndex) is not { } row)
        {
            return settings;
        }

        try
        {
            settings.ReadPoints(row);
            settings.ReadWindows(row);
            settings.ReadMonsters(row);
            return settings;
        }
        catch (FormatException error)
        {
            Log.Error($"CopyInUI row {row._id}, {error.Message}");
            return new MedalSettings();
        }
    }

    /// <summary>Seconds from one monster to the warning of the next; 0 at a time that no window holds.</summary>
    public float GetMonsterGenerateRate(float time)
    {
        foreach (var (interval, start, end) in m_Windows)
        {
            if (start < time && time <= end)
                return interval;
        }

        return 0;
    }

    private static T Number<T>(Func<int, string?> list, int index)
        where T : IParsable<T>
    {
        return T.TryParse(list(index), CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"{list.Method.Name}: element {index + 1} is missing or not a number");
    }

    private static FormatException Repeated(string field, float key) => new($"{field}: {key} is listed twice");

    private void ReadPoints(CopyInUI row)
    {
        for (int i = 0; i < row._CopyParamValue1Length; i++)
            Points.Add(new Vector2(Number<float>(row._CopyParamValue1, i), Number<float>(row._CopyParamValue2, i)));
    }

    private void ReadWindows(CopyInUI row)
    {
        for (int i = 0; i < row._CopyParamValue3Length; i++)
        {
            float interval = Number<float>(row._CopyParamValue3, i);
            if (m_Windows.Exists(window => window.Interval == interval))
                throw Repeated(nameof(row._CopyParamValue3), interval);

            m_Windows.Add((interval, Number<int>(row._CopyParamValue4, i), Number<int>(row._CopyParamValue5, i)));
        }
    }

    private void ReadMonsters(CopyInUI row)
    {
        for (int i = 0; i + 1 < row._CopyParamValue6Length; i += 2)
        {
            int id = Number<int>(row._CopyParamValue6, i);
            if (!BornEffects.TryAdd(id, Number<int>(row._CopyParamValue6, i + 1)))
                throw Repeated(nameof(row._CopyParamValue6), id);
        }

        for (int i = 0; i + 2 < row._CopyParamValue7Length; i += 3)
        {
            int id = Number<int>(row._CopyParamValue7, i);
            if (!Kills.TryAdd(id, (Number<int>(row._CopyParamValue7, i + 1), Number<int>(row._CopyParamValue7, i + 2))))
                throw Repeated(nameof(row._CopyParamValue7), id);
        }
    }
}
