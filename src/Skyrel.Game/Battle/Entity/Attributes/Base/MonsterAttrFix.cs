using System.Globalization;

namespace Skyrel.Game;

/// <summary>Extra modifiers that a stage puts on the fixed parts of a monster's attributes, as three parallel lists.</summary>
public sealed class MonsterAttrFix
{
    public MonsterAttrFix()
    {
    }

    /// <summary>From an <see cref="AttrNValModConfig"/> row; empty when there is no such row.</summary>
    public MonsterAttrFix(int configId)
    {
        if (configId <= 0 || AttrNValModConfigCategory.Instance.Get(configId) is not { } row)
            return;

        if (row._attrTypesLength < row._attrIdsLength || row._attrValuesLength < row._attrIdsLength)
        {
            Log.Error($"AttrNValModConfig {configId}: _attrTypes or _attrValues is shorter than _attrIds.");
            return;
        }

        for (int i = 0; i < row._attrIdsLength; i++)
            AddAttrData(row._attrIds(i), row._attrValues(i), (ENValModPolAndPri)row._attrTypes(i));
    }

    /// <summary>From "policy,id,number|policy,id,number"; an entry of another form is skipped.</summary>
    public MonsterAttrFix(string text)
    {
        foreach (string entry in text.Split('|'))
        {
            if (entry.Split(',') is [var policyText, var idText, var valueText]
                && int.TryParse(policyText, CultureInfo.InvariantCulture, out int policy)
                && int.TryParse(idText, CultureInfo.InvariantCulture, out int id)
                && float.TryParse(valueText, CultureInfo.InvariantCulture, out float value))
            {
                AddAttrData(id, value, (ENValModPolAndPri)policy);
            }
        }
    }

    public List<ENValModPolAndPri> FixPriAry { get; } = [];

    public List<int> attrIdAry { get; } = [];

    public List<float> attrValAry { get; } = [];

    public void AddAttrData(int id, float val, ENValModPolAndPri policy)
    {
        FixPriAry.Add(policy);
        attrIdAry.Add(id);
        attrValAry.Add(val);
    }
}
