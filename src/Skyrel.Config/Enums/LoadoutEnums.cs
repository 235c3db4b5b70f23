namespace Skyrel.Config;

/// <summary>A launch point on an actor's model. None is the model's root.</summary>
public enum PartType
{
    None = -1,
    Head = 0,
    Wings = 1,
    Center = 2,
    Tail = 3,
    Wingman = 4,
    WingLeft = 5,
    WingRight = 6,
}

/// <summary>A squadron's formation.</summary>
public enum eSquadronAttackMode
{
    None = 0,
    eMode_Accompany = 1,
    eMode_Surround = 2,
    eMode_Attack = 3,
}

/// <summary>The path of a surrounding formation. Only the triangle, circle and square have one.</summary>
public enum eSquadronMoveMode
{
    None = 0,
    eMove_Triangle = 1,
    eMove_Circle = 2,
    eMove_Square = 3,
    eMove_Follow = 4,
    eMove_Around = 5,
}
