namespace Skyrel.Game;

/// <summary>Receives the id of every link that the player taps.</summary>
public static class HrefLinkOperatorCenter
{
    /// <param name="sourceStr">Fields separated by "|", of which the first is the link's type.</param>
    public static void HrefLinkOperator(string sourceStr)
    {
        if (int.TryParse(sourceStr.Split('|')[0], out int type) && type == 0)
            EngineConsole.Error("超链接类型以后在这里进行添加扩展即可");
    }
}
