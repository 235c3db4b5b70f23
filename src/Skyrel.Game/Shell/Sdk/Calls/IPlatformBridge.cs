namespace Skyrel.Game;

/// <summary>The way out to the platform's SDK. Its results come back through <see cref="ResultCallback.Post"/>.</summary>
public interface IPlatformBridge
{
    /// <summary>Calls a static method of one of the platform's classes. It may throw.</summary>
    object? CallStatic(string className, string method, object?[] args);
}

/// <summary>A class on the platform's side. A call that fails is logged, and gives false, 0 or null.</summary>
public sealed class PlatformClass(string name)
{
    public void SDKStaticCall(string method, params object?[] args) => SDKStaticCall<object>(method, args);

    public T? SDKStaticCall<T>(string method, params object?[] args)
    {
        try
        {
            return (T?)PlatformGame.Bridge.CallStatic(name, method, args);
        }
        catch (Exception exception)
        {
            EngineConsole.Error($"{name}.{method} failed: {exception.Message}");
            return default;
        }
    }
}
