using System.Globalization;
using System.Text;

namespace Skyrel.Framework;

/// <summary>Composite formatting in the invariant culture, through one reused builder a thread.</summary>
public static class TextHelper
{
    private const int DefaultBuilderSize = 512;

    [ThreadStatic]
    private static StringBuilder? s_StringBuilder;

    public static string Format(string format, params ReadOnlySpan<object?> args)
    {
        if (format is null)
            throw new FrameworkException("TextHelper:Format is invalid.");

        // Taken out while in use, because an argument's ToString may format too.
        var builder = s_StringBuilder ?? new StringBuilder(DefaultBuilderSize);
        s_StringBuilder = null;
        string text = builder.Clear().AppendFormat(CultureInfo.InvariantCulture, format, args).ToString();
        s_StringBuilder = builder;
        return text;
    }
}
