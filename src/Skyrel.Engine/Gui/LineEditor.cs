/*
 * Maps one key stroke, a line of text and a caret to the new text and caret, keeping no state. The
 * caret must lie within 0 and the text's length.
 */
using System.Globalization;
using System.Text;

namespace Skyrel.Engine;

/// <summary>What a key stroke does to one line of plain text and its caret.</summary>
internal static class LineEditor
{
    public static (string Text, int Caret) Apply(KeyStroke stroke, string text, int caret)
    {
        // Backward steps go by code point and forward ones by text element, so a surrogate pair is
        // never split. At either end the length is 0 and the key does nothing.
        Rune.DecodeLastFromUtf16(text.AsSpan(0, caret), out _, out int before);
        int after = StringInfo.GetNextTextElementLength(text, caret);
        return stroke.Key switch
        {
            Key.Character => Insert(stroke.Text, text, caret),
            Key.Paste => Insert(App.Device.Clipboard, text, caret),
            Key.Backspace => (text.Remove(caret - before, before), caret - before),
            Key.Delete => (text.Remove(caret, after), caret),
            Key.Left => (text, caret - before),
            Key.Right => (text, caret + after),
            Key.Home => (text, 0),
            Key.End => (text, text.Length),
            _ => (text, caret),
        };
    }

    private static (string Text, int Caret) Insert(string typed, string text, int caret)
    {
        // Dropping control characters keeps a paste on one line: "a", a line break and "b" go in
        // as "ab".
        string accepted = string.Concat(typed.Where(character => !char.IsControl(character)));
        return (text.Insert(caret, accepted), caret + accepted.Length);
    }
}
