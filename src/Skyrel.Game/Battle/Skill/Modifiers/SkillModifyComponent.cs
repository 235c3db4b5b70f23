/*
 * Keeps the runtime changes to a skill's table values and works out the effective value at each
 * read. A read takes the override of its cell, or else the table's default, and runs the cell's
 * increments over it. Override, AddSkillParamIncrement and RemoveSkillParamIncrement change the
 * state and end in Announce, which empties the flag cache and then tells the listeners. BindEntity
 * has to run before the nested table rows can be read, and DoStart lets the skill's script set
 * overrides when the skill is added or changes level.
 */
namespace Skyrel.Game;

/// <summary>A skill's effective values: the table's, or a script's override, and then the increments in their order.</summary>
/// <remarks>Every change is announced with a <see cref="SkillModifiedEvent"/>. The list readers return a new array.</remarks>
public sealed partial class SkillModifyComponent : SkillBaseComponent
{
    /// <summary>Overrides of the skill's and its buff's columns.</summary>
    private readonly Dictionary<Cell, SkillParamModifier> m_dicSkillParamModifier = [];

    /// <summary>Overrides of bullet columns; the child is the bullet's place in the bullet list.</summary>
    private readonly Dictionary<Cell, SkillParamModifier> m_dicSkillMultiModifier = [];
    /// <summary>
    /// Order within a list matters: 10 with Add 5 and then Multiply 2 gives 30, but 25 the other
    /// way round. A list that has become empty stays until Clear.
    /// </summary>
    private readonly Dictionary<Cell, List<SkillIncrementModifier>> m_dicIncrementModifier = [];

    /// <summary>By bullet index, since the last change.</summary>
    private readonly Dictionary<int, int> m_FlagWords = [];

    /// <summary>
    /// Skill columns use child 0. A second call for the same column and index replaces the first
    /// value, and the index is not checked against the table's list.
    /// </summary>
    public void RefixSkillInfo(ESkillColType type, int index, float fValue) =>
        Override(m_dicSkillParamModifier, new Cell(type, 0, index), fValue);

    public void RefixSkillBulletInfo(ESkillColType type, int bulletIndex, int index, float fValue) =>
        Override(m_dicSkillMultiModifier, new Cell(type, bulletIndex, index), fValue);

    /// <summary>A skill has one buff, so <paramref name="buffIndex"/> is not read.</summary>
    public void RefixSkillBuffInfo(ESkillColType type, int buffIndex, int index, float fValue) =>
        RefixSkillInfo(type, index, fValue);

    /// <summary>Only child 0 is ever read, and for a bullet column it counts for all the skill's bullets.</summary>
    public bool AddSkillParamIncrement(ESkillColType colType, SkillIncrementModifier modifier, int paramIndex, int childIndex)
    {
        var cell = new Cell(colType, childIndex, paramIndex);
        if (!m_dicIncrementModifier.TryGetValue(cell, out var increments))
            m_dicIncrementModifier.Add(cell, increments = []);

        increments.Add(modifier);
        Announce(colType);
        return true;
    }

    /// <summary>Hands the increment back to the caller; false when it was not attached there.</summary>
    public bool RemoveSkillParamIncrement(ESkillColType colType, SkillIncrementModifier modifier, int paramIndex, int childIndex)
    {
        // A cell without a list gives null and a list without this modifier gives false; both fail
        // the test, so nothing is announced when nothing has changed.
        if (m_dicIncrementModifier.GetValueOrDefault(new Cell(colType, childIndex, paramIndex))?.Remove(modifier) != true)
            return false;

        Announce(colType);
        return true;
    }

    public float GetSkillParam(ESkillColType colType, int paramIdx)
    {
        // With 10 in the table, an override of 8 and the increments Add 2 and Multiply 3, the
        // result is (8 + 2) * 3 = 30; without the override it is 36.
        float value = OverrideOf(m_dicSkillParamModifier, colType, 0, paramIdx) ?? GetSkillParamDefault(colType, paramIdx);
        return GetSkillParamIncrement(ref value, colType, paramIdx, 0);
    }

    public int[] GetSkillParamIntArray(ESkillColType colType) =>
        Modify(GetSkillParamIntArrayDefault(colType), m_dicSkillParamModifier, colType, 0);

    public float[] GetSkillParamFloatArray(ESkillColType colType) =>
        Modify(GetSkillParamFloatArrayDefault(colType), m_dicSkillParamModifier, colType, 0);

    public float GetSkillBulletParam(ESkillColType colType, int bulletIdx, int paramIdx)
    {
        float value = OverrideOf(m_dicSkillMultiModifier, colType, bulletIdx, paramIdx)
            ?? GetSkillBulletParamDefault(colType, bulletIdx, paramIdx);
        // The override above belongs to one bullet, but the increment is looked up under child 0
        // whichever bullet is asked for.
        return GetSkillParamIncrement(ref value, colType, paramIdx, 0);
    }

    public int[] GetSkillBulletParamIntArray(ESkillColType colType, int bulletIdx) =>
        Modify(GetSkillBulletParamIntArrayDefault(colType, bulletIdx), m_dicSkillMultiModifier, colType, bulletIdx);

    public float[] GetSkillBulletParamFloatArray(ESkillColType colType, int bulletIdx) =>
        Modify(GetSkillBulletParamFloatArrayDefault(colType, bulletIdx), m_dicSkillMultiModifier, colType, bulletIdx);

    /// <summary>A bullet's effective flags as a <see cref="FlagWord"/>, which costs a shot no allocation.</summary>
    public int GetSkillBulletFlags(int bulletIdx)
    {
        // The cached word already includes overrides and increments, so it is valid only until the
        // next Announce.
        if (!m_FlagWords.TryGetValue(bulletIdx, out int word))
            m_FlagWords.Add(bulletIdx, word = FlagWord.From(GetSkillBulletParamIntArray(ESkillColType._Bullet_Flag, bulletIdx)));
        return word;
    }

    public float GetSkillBuffParam(ESkillColType colType, int buffIdx, int paramIdx)
    {
        // Buff columns share the override store with the skill's own. paramIdx selects the
        // override and the increments, while the table's default does not depend on it.
        float value = OverrideOf(m_dicSkillParamModifier, colType, 0, paramIdx) ?? GetSkillBuffParamDefault(colType);
        return GetSkillParamIncrement(ref value, colType, paramIdx, 0);
    }

    public int[] GetSkillBuffParamIntArray(ESkillColType colType, int buffIdx) =>
        Modify(GetSkillBuffParamIntArrayDefault(colType), m_dicSkillParamModifier, colType, 0);

    public float[] GetSkillBuffParamFloatArray(ESkillColType colType, int buffIdx) =>
        Modify(GetSkillBuffParamFloatArrayDefault(colType), m_dicSkillParamModifier, colType, 0);

    /// <summary>
    /// Changes res in place and also returns it; Modify relies on both. The count check spares a
    /// skill without increments the lookup.
    /// </summary>
    public float GetSkillParamIncrement(ref float res, ESkillColType colType, int paramIndex, int childIndex)
    {
        if (m_dicIncrementModifier.Count > 0
            && m_dicIncrementModifier.TryGetValue(new Cell(colType, childIndex, paramIndex), out var increments))
        {
            foreach (var increment in increments)
                res = increment.Compute(res);
        }

        return res;
    }

    public override void BindEntity(BaseEntity entity)
    {
        base.BindEntity(entity);
        m_Bullets = Skill.Row._SkillBulletInfo;
        m_Buff = Skill.Row._SkillBuffInfo;
    }

    public override void DoStart()
    {
        Owner.Register<OnSkillAdd>(OnSkillAdded);
        Owner.Register<SkillLevelChangedEvent>(OnLevelChanged);
    }

    public override void Clear()
    {
        ReleaseAll(m_dicSkillParamModifier);
        ReleaseAll(m_dicSkillMultiModifier);
        // Increments still attached belong to this component and go back to the pool here; one
        // removed earlier is its caller's to release.
        foreach (var increments in m_dicIncrementModifier.Values)
            increments.ForEach(ReferencePool.Release);

        m_dicIncrementModifier.Clear();
        m_FlagWords.Clear();
        m_Bullets = null;
        m_Buff = null;
        base.Clear();
    }

    private static void ReleaseAll(Dictionary<Cell, SkillParamModifier> overrides)
    {
        foreach (var modifier in overrides.Values)
            ReferencePool.Release(modifier);
        overrides.Clear();
    }

    /// <summary>
    /// Null means that there is no override, which differs from an override of 0: that one does
    /// replace the table's value.
    /// </summary>
    private static float? OverrideOf(Dictionary<Cell, SkillParamModifier> store, ESkillColType column, int child, int index) =>
        store.Count > 0 && store.TryGetValue(new Cell(column, child, index), out var modifier) ? modifier.fValue : null;

    private void Override(Dictionary<Cell, SkillParamModifier> overrides, Cell cell, float value)
    {
        // Each cell keeps one pooled modifier, which later calls reuse. The change is announced
        // even when the value is the same as before.
        if (!overrides.TryGetValue(cell, out var modifier))
            overrides.Add(cell, modifier = ReferencePool.Acquire<SkillParamModifier>());

        modifier.fValue = value;
        Announce(cell.Column);
    }

    private void Announce(ESkillColType column)
    {
        // Emptied before the event goes out, so that a listener reading the flags gets the new
        // ones. All bullets are dropped, because one increment on the flag column reaches them
        // all.
        m_FlagWords.Clear();
        Owner.Publish(new SkillModifiedEvent(column));
    }

    /// <summary>
    /// Writes into the array it is given, so callers must pass one that nobody else relies on.
    /// Overrides go in first, then the increments run over the result.
    /// </summary>
    private T[] Modify<T>(T[] values, Dictionary<Cell, SkillParamModifier> overrides, ESkillColType column, int child)
        where T : INumberBase<T>
    {
        foreach (var (cell, modifier) in overrides)
        {
            if (cell.Column != column || cell.Child != child || cell.Index < 0)
                continue;

            // An override past the end lengthens the list, with zeros in the gap: 4 and 6 with a 9
            // at index 4 become 4, 6, 0, 0, 9.
            if (cell.Index >= values.Length)
                Array.Resize(ref values, cell.Index + 1);
            // For an int list the fraction is cut off, so 2.7 becomes 2, and a value out of range
            // stops at the nearest limit.
            values[cell.Index] = T.CreateSaturating(modifier.fValue);
        }

        // Runs after the lengthening, so added elements get their increments too. An increment
        // whose index lies past the end is not applied and does not lengthen the list.
        for (int i = 0; i < values.Length; i++)
        {
            // An untouched element is left alone: a large id would not survive the way through a float.
            float plain = float.CreateSaturating(values[i]);
            // The int 16777217 becomes 16777216 as a float. Without an increment both floats are
            // equal, so the exact int stays in the list.
            float value = plain;
            if (GetSkillParamIncrement(ref value, column, i, 0) != plain)
                values[i] = T.CreateSaturating(value);
        }

        return values;
    }

    private void OnSkillAdded(OnSkillAdd ev) => RefixSkillByLevelFromLua();

    private void OnLevelChanged(SkillLevelChangedEvent ev) => RefixSkillByLevelFromLua();

    // The script answers through SkillToCSInterface; what it does not set again keeps its earlier override.
    private void RefixSkillByLevelFromLua()
    {
        int id = SkillID;
        // A skill without a configuration script is left at its table values and earlier
        // overrides, with no call into Lua.
        if (!LuaLoader.Instance.LuaScriptBytes.ContainsKey($"Game/Skill/Skill_{id}_Cfg.lua"))
            return;

        // Overrides that the script set before it failed stay in force, and were announced one by
        // one. Only a Lua error is caught here.
        try
        {
            GameEntry.Lua.RefixSkillInfo(Actor.Id, id, Skill.Level);
        }
        catch (LuaException error)
        {
            SkillToLuaComponent.Report(id, error);
        }
    }

    /// <summary>
    /// Compared by value, so a key built afresh for each lookup finds its entry without an
    /// allocation.
    /// </summary>
    private readonly record struct Cell(ESkillColType Column, int Child, int Index);
}
