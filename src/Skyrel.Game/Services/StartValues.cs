namespace Skyrel.Game;

/// <summary>What the client INI hands on at start, to the version request and the server list.</summary>
public sealed record StartValues(string ProjectCode, int SdkType, string LBServerURL, int ServerListGroupId, string HttpType);
