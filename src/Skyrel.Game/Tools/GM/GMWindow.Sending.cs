using System.Reflection;

namespace Skyrel.Game;

// How a command line becomes a call of the scripts' CallGM.
public sealed partial class GMWindow
{
    private const string ToServer = "gmToServer";
    private const string ToWorld = "gmToWorld";

    private readonly Dictionary<Type, ParameterParser> m_DefaultParseFunctions = [];
    private readonly Dictionary<string, MethodInfo> m_ClientGMFunc = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Calls the scripts' function that the first word names, unless the line starts with a routing target.</summary>
    public static void SendGM(string strGM)
    {
        if (string.IsNullOrEmpty(strGM) || GameEntry.Lua is null || TryRoute(ToServer, strGM) || TryRoute(ToWorld, strGM))
            return;

        EngineConsole.Info(strGM);
        string[] words = strGM.Split(' ');
        GameEntry.Lua.CallGM(words[0], [.. words.Skip(1).Select(ToArgument)]);
    }

    /// <summary>Sends a line whole to a routing target.</summary>
    public static void SendGMEx(string target, string strGM)
    {
        if (string.IsNullOrEmpty(strGM) || string.IsNullOrEmpty(target) || GameEntry.Lua is null)
            return;

        EngineConsole.Info(strGM);
        GameEntry.Lua.CallGM(target, [strGM]);
    }

    /// <summary>What Enter does: a client command goes to the scripts, and anything else to the server.</summary>
    /// <returns>False when a client command refused its parameters; the line is then neither sent nor kept.</returns>
    public bool ExecCommand(string strGM)
    {
        string line = strGM.Replace("=", "");
        string[] words = line.Split(' ', StringSplitOptions.TrimEntries);
        if (!m_ClientGMFunc.TryGetValue(words[0], out var command))
            SendGMEx(ToServer, line);
        else if (TryInvoke(command, words[1..]))
            SendGM(line);
        else
            return false;

        m_History.AddHistory(line);
        return true;
    }

    // One separating character goes with the prefix.
    private static bool TryRoute(string target, string line)
    {
        if (!line.StartsWith(target, StringComparison.Ordinal))
            return false;

        SendGMEx(target, line[Math.Min(target.Length + 1, line.Length)..]);
        return true;
    }

    private static object? ToArgument(string word) =>
        GMCommand.ParseInt(word, out object? number) || GMCommand.ParseFloat(word, out number) ? number : word;

    private void InitAttribute()
    {
        m_GMCommandList.Clear();
        foreach (var method in typeof(GMCommand).GetMethods())
        {
            if (method.GetCustomAttribute<ClientGMCommandAttribute>() is { } command)
            {
                m_ClientGMFunc[command.Name] = method;
                m_GMCommandList.Add(command);
            }

            if (method.GetCustomAttribute<ParamParseAttribute>() is { } parser)
                m_DefaultParseFunctions[parser.ParamType] = method.CreateDelegate<ParameterParser>();
        }
    }

    private bool TryInvoke(MethodInfo command, string[] words)
    {
        try
        {
            object?[] values = [.. command.GetParameters().Select(parameter => ValueOf(parameter, words))];
            command.Invoke(null, BindingFlags.DoNotWrapExceptions, null, values, null);
            return true;
        }
        catch (Exception e)
        {
            EngineConsole.Error(e.ToString());
            return false;
        }
    }

    private object? ValueOf(ParameterInfo parameter, string[] words)
    {
        if (parameter.Position >= words.Length)
        {
            return parameter.HasDefaultValue
                ? parameter.DefaultValue
                : throw new FormatException($"parameter {parameter.Name} is missing");
        }

        string word = words[parameter.Position];
        return m_DefaultParseFunctions.TryGetValue(parameter.ParameterType, out var parse) && parse(word, out object? value)
            ? value
            : throw new FormatException($"parameter <{parameter.Name}:{word}> is invalid");
    }
}
