namespace Skyrel.Framework;

/// <summary>The level of a line of the log file.</summary>
public enum Log_Type
{
    LT_Debug,
    LT_Info,
    LT_Warn,
    LT_Error,
    LT_Assert,
}

/// <summary>What <see cref="BaseLogSystem"/> does with a line.</summary>
[Flags]
public enum LogFeatures
{
    Output = 1,
    MemoryCopy = 2,
    File = 4,
    Echo = 8,
    TrimMemoryCopy = 16,
    All = Output | MemoryCopy | File | Echo | TrimMemoryCopy,
}

/// <summary>Takes a finished line of the log file.</summary>
public delegate void LogSystemOutputDelegation(Log_Type type, string msg, Exception? exception);
