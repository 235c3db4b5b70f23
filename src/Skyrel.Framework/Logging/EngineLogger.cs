namespace Skyrel.Framework;

/// <summary>Writes each message to the engine's console behind its level prefix.</summary>
public sealed class EngineLogger : ILog
{
    public void Debug(string msg) => EngineConsole.Info("<color=#00FFFF> [Debug] :</color>" + msg);

    public void Info(string msg) => EngineConsole.Info("<color=green> [Info] :</color>" + msg);

    public void Warn(string msg) => EngineConsole.Warning(" [Warning] :" + msg);

    public void Error(string msg) => EngineConsole.Error(" [Error] :" + msg);

    public void Exception(string msg) => EngineConsole.Error(" [Exception] :" + msg);
}
