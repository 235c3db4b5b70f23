namespace Skyrel.Game;

/// <summary>A mini-game host's account calls. The desktop has no such host, so the callbacks are never called.</summary>
public static class MiniGameCall
{
    public static void Login(Action<string, string>? callback)
    {
    }

    public static void CheckSession(Action<bool>? callback)
    {
    }
}
