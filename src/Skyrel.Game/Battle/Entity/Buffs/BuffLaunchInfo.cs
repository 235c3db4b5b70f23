namespace Skyrel.Game;

/// <summary>Everything needed to add one buff: a pooled copy of its row that a skill may adjust first.</summary>
public sealed class BuffLaunchInfo : IReference
{
    public int _BuffID;
    public int _Level;
    public int _triggerType;
    public int _maxLayer;

    /// <summary>Seconds; 0 is for ever.</summary>
    public float _buffLifeTime;
    public float _effectTimeInterval;
    public int _type;
    public int _actionType;
    public float[] _params = [];

    public BuffLaunchInfo() => Clear();

    /// <summary>Fills the record from the buff's row, at level 1.</summary>
    /// <param name="param">Copied in place of the row's action parameters, when given.</param>
    public void Init(int buffID, float[]? param = null)
    {
        if (BuffInfoCategory.Instance.GetBuff(buffID, 1) is not { } row)
        {
            // Without the buff table every buff of every skill lands here.
            Log.ErrorOnce("BuffLaunchInfo Init buffInfo == null", $"BuffLaunchInfo Init buffInfo == null buffID : {buffID}");
            return;
        }

        _BuffID = buffID;
        _Level = 1;
        _triggerType = row._TriggerType;
        _maxLayer = row._MaxLayer;
        _buffLifeTime = row._BuffLifeTime;
        _effectTimeInterval = row._EffectTimeInterval;
        _type = row._Type;
        _actionType = row._ActionType;
        _params = param != null ? [.. param] : [.. row.Get_ActionParamsSpan()];
    }

    /// <summary>Copies every value; the parameters become a copy of their own, never shared.</summary>
    public void CopyFrom(BuffLaunchInfo info)
    {
        _BuffID = info._BuffID;
        _Level = info._Level;
        _triggerType = info._triggerType;
        _maxLayer = info._maxLayer;
        _buffLifeTime = info._buffLifeTime;
        _effectTimeInterval = info._effectTimeInterval;
        _type = info._type;
        _actionType = info._actionType;

        // A source without parameters leaves this record's own in place.
        if (info._params is { } source)
            _params = [.. source];
    }

    public void Clear()
    {
        _BuffID = -1;
        _Level = -1;
        _triggerType = -1;
        _maxLayer = 0;
        _buffLifeTime = 0;
        _effectTimeInterval = -1;
        _type = 0;
        _actionType = -1;
        _params = [];
    }
}
