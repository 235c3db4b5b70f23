namespace Skyrel.Lua.Tests;

/// <summary>
/// The ways in which a script can call a function, each written as a snippet of several lines around one call, so that an error
/// level or a traceback that names the wrong frame shows as another line.
/// </summary>
/// <remarks>
/// The call sits two Lua functions above the snippet's main chunk, each on a line of its own, so that error levels 1 to 4 and a
/// trace each name a different line. The snippet returns what <c>pcall</c> of the outer function gives.
/// </remarks>
internal static class CallForms
{
    /// <summary>Every form, by name.</summary>
    public static readonly string[] Names = ["direct", "local", "field", "method", "global", "tail", "pcall", "xpcall", "wrap"];

    /// <summary>
    /// A snippet that calls <paramref name="function"/> with the arguments in the named form. A method call passes the table
    /// that holds the function first, in place of the first argument; forms that need a first argument skip none.
    /// </summary>
    public static string Make(string form, string function, IReadOnlyList<string> arguments)
    {
        string all = string.Join(", ", arguments), rest = string.Join(", ", arguments.Skip(1));
        string after = all.Length > 0 ? ", " + all : "";
        // Each form names the function before the call and calls it on the line of its own.
        (string setup, string call) = form switch
        {
            "local" => ($"local f = {function}", $"local r1, r2, r3 = f({all})"),
            "field" => ($"local o = {{ f = {function} }}", $"local r1, r2, r3 = o.f({all})"),
            "method" => ($"local o = {{ f = {function} }}", $"local r1, r2, r3 = o:f({rest})"),
            "global" => ($"G_W = {function}", $"local r1, r2, r3 = G_W({all})"),
            "tail" => ("local f = nil", $"do return {function}({all}) end local r1, r2, r3"),
            "pcall" => ("local f = nil", $"local r1, r2, r3 = pcall({function}{after})"),
            "xpcall" => ("local f = nil", $"local r1, r2, r3 = xpcall({function}, function(m) return m end{after})"),
            "wrap" => ("local f = nil", $"local r1, r2, r3 = coroutine.wrap({function})({all})"),
            _ => ("local f = nil", $"local r1, r2, r3 = {function}({all})"),
        };
        return $"""
            local function inner()
              {setup}
              {call}
              return r1, r2, r3
            end
            local function outer()
              local r1, r2, r3 = inner()
              return r1, r2, r3
            end
            local ok, r1, r2, r3 = pcall(outer)
            G_W = nil
            return ok, r1, r2, r3
            """;
    }
}
