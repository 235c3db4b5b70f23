using Skyrel.Lua;

namespace Skyrel.Game;

/// <summary>The servers that the platform names for this client.</summary>
public struct HostDataStruct()
{
    /// <summary>The <see cref="status"/> of a service that is open.</summary>
    public const int Open = 1;

    public string host = "";
    public string port = "";
    public int status;
    public string desp = "";
    public List<string> resource_url_list = [];
    public List<string> serverlist_url_list = [];
}

/// <summary>The login of the platform's current user. It is no record, so that printing it shows no secret.</summary>
public struct TokenDataStruct
{
    public bool isInit;
    public bool isValid;

    /// <summary>What a game server checks the login with.</summary>
    public string? validateInfo;
    public string? channel_id;

    /// <summary>Set only in the copy that scripts get.</summary>
    public string? tavoChannelId;
    public string? opcode;
    public string? extension;

    public readonly bool IsLogin() => isValid && isInit;

    [LuaHidden]
    public void Init()
    {
        isInit = isValid = false;
        extension = "";
    }

    [LuaHidden]
    public void setData(string validateInfo, string channel_id, string opcode)
    {
        this.validateInfo = validateInfo;
        this.channel_id = channel_id;
        this.opcode = opcode;
        isInit = isValid = true;
    }

    [LuaHidden]
    public void setInvalid()
    {
        isInit = true;
        isValid = false;
    }
}

/// <summary>What can be shared through the platform.</summary>
public enum OrvaneSDK_SHARETYPE
{
    Text,
    Image,
    Link,
}

/// <summary>How far a user's real name has been confirmed.</summary>
public enum OrvaneSDK_AUTH_STATE
{
    Unconfirmed,
    Minor,
    Adult,
}
