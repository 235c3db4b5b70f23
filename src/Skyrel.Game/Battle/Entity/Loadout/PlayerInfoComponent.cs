namespace Skyrel.Game;

/// <summary>The kind of stage that a player was made for.</summary>
public enum ePlayerSource
{
    Level = 0,
    CoinCopy = 1,
    DiamondCopy = 2,
    ChipCopy = 3,
    PilotCopy = 4,
    ArenaCopy = 5,
    MedalCopy = 6,
    TrialTower = 7,
}

/// <summary>Whose craft a player-type actor is.</summary>
public enum ePlayerType
{
    LocalPlayer = 0,
    NetPlayer = 1,
}

/// <summary>Where a player came from, and whether it is the local one.</summary>
public sealed class PlayerInfoComponent : BaseComponent
{
    private const int OpponentSoundOffset = 10000;

    public ePlayerSource PlayerSource { get; set; }

    public ePlayerType PlayerType { get; set; }

    /// <summary>Added to the ids of the player's sounds, so that an opponent has its own.</summary>
    public int SoundOffset { get; private set; }

    public override void DoAwake()
    {
        bool isLocal = Owner is ActorEntity { IsLocalPlayer: true };
        PlayerType = isLocal ? ePlayerType.LocalPlayer : ePlayerType.NetPlayer;
        SoundOffset = isLocal ? 0 : OpponentSoundOffset;
    }
}
