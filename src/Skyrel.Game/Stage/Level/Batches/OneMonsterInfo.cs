namespace Skyrel.Game;

/// <summary>One entry of a batch, which spawns one monster.</summary>
public sealed class OneMonsterInfo
{
    public int _BatchID;
    public int _MonsterID;

    /// <summary>The kills that the entry adds to those its batch waits for.</summary>
    public int _Num;

    /// <summary>Seconds left until it spawns, in a time batch.</summary>
    public float _WaitTime;
    public int _TrackID;
    public bool _bFinish;
}
