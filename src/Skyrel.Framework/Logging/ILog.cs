namespace Skyrel.Framework;

/// <summary>A sink for the messages of <see cref="Log"/>.</summary>
public interface ILog
{
    void Debug(string msg);

    void Info(string msg);

    void Warn(string msg);

    void Error(string msg);

    void Exception(string msg);
}
