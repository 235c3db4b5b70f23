using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyrel.Desktop;

/// <summary>
/// Reads the window library's log for the length of one call: it says some things only there, and is otherwise kept to its
/// errors, which go to the error stream.
/// </summary>
internal static unsafe class LibraryLog
{
    private static Func<string, bool>? s_Reader;

    /// <param name="level">The least level of the lines that the library writes during the call.</param>
    /// <param name="reader">Told each line; an error line that it does not take goes to the error stream.</param>
    public static void ReadDuring(TraceLogLevel level, Func<string, bool> reader, Action call)
    {
        s_Reader = reader;
        Raylib.SetTraceLogCallback(&ReadLine);
        Raylib.SetTraceLogLevel(level);
        try
        {
            call();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetTraceLogCallback(null);
            s_Reader = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ReadLine(int level, sbyte* text, sbyte* arguments)
    {
        string line = Logging.GetLogMessage(new IntPtr(text), new IntPtr(arguments));
        if (s_Reader?.Invoke(line) != true && (TraceLogLevel)level >= TraceLogLevel.Error)
            EngineConsole.Output?.WriteLine(line);
    }
}
