namespace Skyrel.Framework;

/// <summary>The bits of a field's flag: who is sent the field, and whether the server stores it.</summary>
public static class eParamFlag
{
    public const uint Server = 1;
    public const uint ClientSelf = 2;
    public const uint ClientOther = 4;
    public const uint Save = 8;
}

/// <summary>How the server synchronises a record.</summary>
public static class eParamSync
{
    public const uint None = 0;
    public const uint Default = 1;
    public const uint ClearDirty = 2;
    public const uint ALL = 4;
}

/// <summary>The game's pool type ids: single records, then the container kinds.</summary>
public static class ePoolType
{
    public const int None = 0;

    public const int PoolBegin = 1;
    public const int Currency = 1;
    public const int Player = 2;
    public const int Attr = 3;
    public const int BitFlag = 4;
    public const int AirframeDraw = 5;
    public const int Commander = 6;
    public const int FunctionOpen = 7;
    public const int ItemDraw = 8;
    public const int SignIn = 9;
    public const int OnHookBox = 10;
    public const int HeadIcon = 11;
    public const int GlobalWorldData = 12;
    public const int PlayerChatData = 13;
    public const int Carnival = 14;
    public const int SquadronDraw = 15;
    public const int PoolEnd = 16;

    public const int PoolContBegin = 101;
    public const int Item = 101;
    public const int DrawFactory = 102;
    public const int Buff = 103;
    public const int Copy = 104;
    public const int Task = 105;
    public const int Medal = 106;
    public const int Guide = 107;
    public const int Mail = 108;
    public const int Guild = 109;
    public const int GuildMember = 110;
    public const int PayItem = 111;
    public const int GlobalMail = 112;
    public const int PoolContEnd = 113;
}
