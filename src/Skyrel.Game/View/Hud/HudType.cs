namespace Skyrel.Game;

/// <summary>The kinds of HUD item, which are also the row ids of the NameBoard table.</summary>
public static class HudType
{
    public const int PlayerBoard = 1;
    public const int MonsterBoard = 2;
    public const int EnemyBoard = 3;

    /// <summary>Drawn by the scripts, never by <see cref="HudManager"/>.</summary>
    public const int BossBar = 4;

    public const int DamageNumber = 20;

    public static bool IsBoard(int type) => type is >= PlayerBoard and <= EnemyBoard;
}

/// <summary>What a floating number tells of.</summary>
public enum DamageItemType
{
    Damage = 0,
    Cure = 1,
}

/// <summary>The parameters of a request for a HUD item; a struct, because there is one for every hit.</summary>
public readonly record struct HudParam
{
    /// <summary>For a board: how many bars the health is split into.</summary>
    public int BarCount { get; private init; }

    /// <summary>For a board: the model, whose parameter row holds the board's offset.</summary>
    public int ResId { get; private init; }

    public DamageItemType NumberType { get; private init; }

    public OnDamageEvent? DamageEvent { get; private init; }

    public OnCureEvent? CureEvent { get; private init; }

    public static HudParam Board(int barCount, int resId) => new() { BarCount = barCount, ResId = resId };

    public static HudParam Number(OnDamageEvent e) => new() { NumberType = DamageItemType.Damage, DamageEvent = e };

    public static HudParam Number(OnCureEvent e) => new() { NumberType = DamageItemType.Cure, CureEvent = e };
}
