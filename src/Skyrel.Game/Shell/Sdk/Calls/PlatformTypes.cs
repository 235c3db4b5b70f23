namespace Skyrel.Game;

/// <summary>The features that <see cref="GameInterface.apiAvailable"/> can be asked about.</summary>
public static class ApiCode
{
    public const int LOGOUT = 0;
    public const int USER_CENTER = 2;
    public const int SWITCH_USER = 3;
    public const int SERVICE_CENTER = 5;
}

/// <summary>Something that can be bought.</summary>
/// <param name="Price">In the currency's smallest unit.</param>
public sealed record Goods(string Id, string Name, int Price);

/// <summary>How a plug-in's work ended.</summary>
public enum PluginCode
{
    Success,
    Failed,
    Cancelled,
}

/// <summary>The names of the SDK's plug-ins and of their methods.</summary>
public static class PlatformOVPlugin
{
    public const string ScanCodePlugin = "ScanCodePlugin";
    public const string StartScanCode = "StartScanCode";
}
