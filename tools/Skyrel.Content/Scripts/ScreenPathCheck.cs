using System.Collections;
using System.Text;
using System.Text.RegularExpressions;

namespace Skyrel.Content;

/// <summary>
/// Follows the object paths that a screen's script names as plain strings into the screen's template, so that a wrong one
/// fails the build instead of leaving a screen half set up.
/// </summary>
public sealed partial class ScreenPathCheck : IContentCheck
{
    private const string ScreenScripts = "scripts/Screens/";
    private const string ScreenTemplates = "templates/ui/screens/";

    // The view's methods that take a path first, and the behaviour that each needs there (none: the object will do).
    private static readonly Dictionary<string, Type?> s_Methods = new()
    {
        ["find"] = null,
        ["part"] = null,
        ["mount"] = null,
        ["copy"] = null,
        ["setShown"] = null,
        ["replay"] = null,
        ["setText"] = typeof(UIText),
        ["setSprite"] = typeof(UIImage),
        ["setFill"] = typeof(UIImage),
        ["setColor"] = typeof(UIImage),
        ["onClick"] = typeof(UIButton),
        ["onToggle"] = typeof(UIToggle),
    };

    public void Check(PackBuild build)
    {
        foreach (string source in build.Sources(ScreenScripts, "*.lua"))
        {
            string name = source[ScreenScripts.Length..^".lua".Length];
            // Each screen on its own, so that a fault met in one is told under its file and the others are still checked.
            build.Guard(source, () =>
            {
                if (!name.Contains('/') && build.Catalog.Find(ScreenTemplates + name) is not null && TemplateOf(name) is { } template)
                    CheckScreen(build, source, template);
            });
        }
    }

    // The check that loads every asset reports whatever fault a template meets under the template's own file (the store
    // turns every failure of a load into a content error that names it), so a template that does not load is left to it
    // here, however it fails, and is not told a second time under the script.
    private static SceneObject? TemplateOf(string name)
    {
        try
        {
            return AssetStore.Require<SceneObject>(ScreenTemplates + name);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Calls such as view:setText("Panel/Title", ...) whose path is one string literal and nothing more.</summary>
    public static IEnumerable<(int Line, string Method, string Path)> PathsNamed(string script)
    {
        string code = WithoutComments(script, out var quoted);
        foreach (Match call in ViewCall().Matches(code))
        {
            if (!quoted[call.Index] && s_Methods.ContainsKey(call.Groups["method"].Value))
                yield return (LineOf(code, call.Index), call.Groups["method"].Value, call.Groups["path"].Value);
        }
    }

    private static void CheckScreen(PackBuild build, string source, SceneObject template)
    {
        foreach ((int line, string method, string path) in PathsNamed(build.ReadText(source)))
        {
            var found = template.Find(path);
            if (found is null)
                build.Error(source, $"line {line}: {method} names '{path}', which the screen's template does not have");
            else if (s_Methods[method] is { } needed && found.Get(needed) is null)
                build.Error(source, $"line {line}: {method} needs a {needed.Name} at '{path}', which has none");
        }
    }

    private static int LineOf(string code, int index) => 1 + code.AsSpan(0, index).Count('\n');

    // Comments become spaces, and their line breaks stay, so that positions keep their line numbers. What lies inside a
    // string is marked, so that code quoted in a string is not taken for a call.
    private static string WithoutComments(string script, out BitArray quoted)
    {
        var code = new StringBuilder(script);
        quoted = new BitArray(script.Length);
        for (int i = 0; i < code.Length; i++)
        {
            char c = code[i];
            int stringEnd = c is '"' or '\'' ? EndOfString(script, i, c) + 1
                : c == '[' && LongBracketLevel(script, i) is int level ? EndOfLongBracket(script, i, level)
                : -1;
            if (stringEnd > 0)
            {
                for (int j = i + 1; j < Math.Min(stringEnd, script.Length); j++)
                    quoted[j] = true;
                i = stringEnd - 1;
            }
            else if (c == '-' && i + 1 < script.Length && script[i + 1] == '-')
            {
                int end = i + 2 < script.Length && script[i + 2] == '[' && LongBracketLevel(script, i + 2) is int commentLevel
                    ? EndOfLongBracket(script, i + 2, commentLevel)
                    : EndOfLine(script, i);
                for (int j = i; j < end; j++)
                    code[j] = code[j] == '\n' ? '\n' : ' ';
                i = end - 1;
            }
        }

        return code.ToString();
    }

    private static int EndOfString(string script, int start, char quote)
    {
        for (int i = start + 1; i < script.Length; i++)
        {
            if (script[i] == '\\')
                i++;
            else if (script[i] == quote || script[i] == '\n')
                return i;
        }

        return script.Length;
    }

    /// <summary>The number of '=' in an opening long bracket such as "[==[", or null where there is none.</summary>
    private static int? LongBracketLevel(string script, int start)
    {
        int i = start + 1;
        while (i < script.Length && script[i] == '=')
            i++;
        return i < script.Length && script[i] == '[' ? i - start - 1 : null;
    }

    /// <summary>Just past the closing bracket, or the end of the script.</summary>
    private static int EndOfLongBracket(string script, int start, int level)
    {
        string closing = "]" + new string('=', level) + "]";
        int end = script.IndexOf(closing, start + level + 2, StringComparison.Ordinal);
        return end < 0 ? script.Length : end + closing.Length;
    }

    private static int EndOfLine(string script, int start)
    {
        int end = script.IndexOf('\n', start);
        return end < 0 ? script.Length : end;
    }

    [GeneratedRegex("""\bview:(?<method>\w+)\(\s*(?<quote>["'])(?<path>[^"'\\\n]*)\k<quote>\s*[,)]""")]
    private static partial Regex ViewCall();
}
