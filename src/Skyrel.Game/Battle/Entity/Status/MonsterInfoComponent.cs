namespace Skyrel.Game;

/// <summary>Who brought a monster into the battle.</summary>
public enum eMonsterSource
{
    None = 0,
    Level = 1,
    Dungeon = 2,
}

/// <summary>A monster's rank and where it came from.</summary>
public sealed class MonsterInfoComponent : BaseComponent
{
    public eMonsterType MonsterType { get; set; }

    public eMonsterSource MonsterSource { get; set; }

    public override void DoAwake() =>
        MonsterType = (eMonsterType)(MonsterCategory.Instance.Get(Owner.ConfigID)?._MonsterType ?? 0);
}
