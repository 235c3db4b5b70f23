namespace Skyrel.Game;

/// <summary>The shape of the JSON list of game servers, which the scripts fetch and parse.</summary>
public sealed class ServerListHttpMsg
{
    public List<ServerListItem> serverlistdata = [];
}

/// <summary>One game server of the list.</summary>
public sealed class ServerListItem
{
    public string BoNo = "";
    public string Expand = "";
    public string Ip = "";
    public string Port = "";
    public string Recommend = "";
    public string ServerId = "";
    public string ServerName = "";
    public string ServerSep = "";
    public string Status = "";
}
