namespace Skyrel.Content;

/// <summary>
/// The one gate through which the tool writes or removes a file. The path must lie inside one of its folders and reach
/// its file through no link, so that neither a name from content nor a link left in the output can lead anywhere else.
/// </summary>
public sealed class OutputGuard
{
    private static readonly char[] s_Separators = ['/', '\\'];

    private readonly string[] m_Folders;

    /// <param name="folders">The folders themselves may be links: where they lead is the user's choice.</param>
    public OutputGuard(params string[] folders) =>
        m_Folders = [.. folders.Select(folder => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)))];

    /// <summary>
    /// Refuses a name from content that is to become part of a path: a separator, "." or "..", a drive or a colon, NUL or
    /// another control character.
    /// </summary>
    /// <param name="field">Where the name was found, for the error.</param>
    public static void RequireName(string? name, string field)
    {
        if (string.IsNullOrEmpty(name) || name is "." or "..")
            throw new ContentException($"{field}: '{name}' is no name");
        if (name.IndexOfAny(s_Separators) >= 0 || name.Contains(':') || name.Any(char.IsControl))
        {
            throw new ContentException($"{field}: '{Shown(name)}' may not hold a separator, a colon or a control character");
        }
    }

    /// <summary>
    /// The text with each control character, a line break among them, written as its code: "\\u000a". So are the line and
    /// the paragraph separator, which are no control characters, but at which editors and log viewers break a line too.
    /// </summary>
    public static string Shown(string text) => text.Any(IsBreaking)
        ? string.Concat(text.Select(letter => IsBreaking(letter) ? $"\\u{(int)letter:x4}" : $"{letter}"))
        : text;

    private static bool IsBreaking(char letter) => char.IsControl(letter) || letter is '\u2028' or '\u2029';

    /// <summary>
    /// Runs a write of the file, and names the file in a refusal past the limit on a file's size, which says only what went
    /// wrong (the system's own faults name their path): for the commands that write one file after another, where nothing
    /// else tells which it was.
    /// </summary>
    /// <exception cref="IOException">It begins with <paramref name="file"/>.</exception>
    public static void Naming(string file, Action write)
    {
        try
        {
            write();
        }
        catch (IOException exception) when (exception.InnerException is { } refusal && FileSizeLimit.IsRefusal(refusal))
        {
            throw new IOException($"{file}: {exception.Message}", exception);
        }
    }

    /// <summary>The full path of a file under one of the folders.</summary>
    /// <exception cref="ContentException">It would lie outside them, or pass through a link.</exception>
    public string Check(string folder, string file)
    {
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(folder, file));
        }
        catch (ArgumentException)
        {
            throw new ContentException($"'{file}' is no path for a file");
        }

        char separator = Path.DirectorySeparatorChar;
        string root = m_Folders.FirstOrDefault(root => full.StartsWith(root + separator, StringComparison.Ordinal))
            ?? throw new ContentException($"'{file}' would lie outside {string.Join(" and ", m_Folders)}");

        // Every step below the root that exists already must be a plain folder, and the file a plain file.
        for (int at = full.IndexOf(separator, root.Length + 1); ; at = full.IndexOf(separator, at + 1))
        {
            string step = at < 0 ? full : full[..at];
            if (new FileInfo(step).LinkTarget is { } target)
                throw new ContentException($"'{file}' would pass through {step}, which is a link to {target}");
            if (at < 0)
                return full;
        }
    }

    /// <summary>Told the full path of each file before it is written or removed.</summary>
    internal Action<string>? BeforeChange { get; init; }

    /// <summary>Whether <see cref="Check"/> would let the file be.</summary>
    public bool Allows(string folder, string file)
    {
        try
        {
            Check(folder, file);
            return true;
        }
        catch (ContentException)
        {
            return false;
        }
    }

    public void Write(string folder, string file, byte[] bytes)
    {
        string path = Check(folder, file);
        BeforeChange?.Invoke(path);
        ClearPlace(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FileSizeLimit.Guard(() => File.WriteAllBytes(path, bytes));
    }

    /// <summary>A reader never sees half of the file.</summary>
    public void WriteWhole(string folder, string file, ReadOnlySpan<byte> bytes)
    {
        string path = Check(folder, file);
        BeforeChange?.Invoke(path);
        AtomicFile.Write(ClearPlace(path), bytes);
    }

    /// <summary>
    /// Reads a file that an earlier run wrote, as the game reads its own: a pipe or a device in its place reads as empty,
    /// unopened, since opening one could wait for ever.
    /// </summary>
    /// <exception cref="IOException">It is missing.</exception>
    public static byte[] ReadKept(string path) => LocalFile.Read(path, Array.MaxLength);

    /// <summary>Whether an earlier run left the file with bytes in it; a pipe or a device never has any.</summary>
    public static bool IsKept(string path) => new FileInfo(path) is { Exists: true, Length: > 0 };

    /// <summary>
    /// A pipe or a device where a file is to be written would hold the build for good once opened, and the game reads it as
    /// empty anyway. It has no size on the disc, like an empty file, and is removed unopened: the file that the build writes
    /// takes its place. A folder stays, and the write then fails with its name.
    /// </summary>
    private static string ClearPlace(string path)
    {
        if (File.Exists(path) && !IsKept(path))
            File.Delete(path);
        return path;
    }

    public void Delete(string folder, string file)
    {
        string path = Check(folder, file);
        if (File.Exists(path))
        {
            BeforeChange?.Invoke(path);
            File.Delete(path);
        }
    }
}
