namespace Skyrel.Game;

/// <summary>Fetches a text over HTTP for the scripts, which get their list of game servers this way.</summary>
public sealed class HttpUtil : Singleton<HttpUtil>
{
    /// <summary>The callback gets any body but an empty one. A refusal is logged; a failed connection fails the task.</summary>
    public async ATask GetHttpValueByJson(string uri, Action<string>? callback)
    {
        if (uri == "")
            return;

        var fetch = await WebFetch.Get(uri, NetSettings.StallSeconds, NetSettings.FetchDeadlineSeconds);
        if (fetch.IsRefused)
            Log.Error("GetHttpValueByJson  远端服务器列表请求失败！检测地址  " + uri);
        else if (fetch.Error is { } error)
            throw Failure(uri, error);
        else if (fetch.Text is { Length: > 0 } text)
            Deliver(text, callback);
    }

    private static FrameworkException Failure(string uri, Exception cause) =>
        new($"GetHttpValueByJson False! 报错了  远端服务器列表请求失败！  {uri} ", cause);

    private static void Deliver(string text, Action<string>? callback)
    {
        try
        {
            callback?.Invoke(text);
        }
        catch (Exception exception)
        {
            Log.Error($"GetHttpValueByJson 回调函数有问题 检测一下 报错了\n{exception.Message}");
        }
    }
}
