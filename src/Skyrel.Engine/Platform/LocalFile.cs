namespace Skyrel.Engine;

/// <summary>Reads the small files that the game keeps in its data folder, whatever a player or a program put there.</summary>
public static class LocalFile
{
    /// <summary>
    /// The bytes of a regular file, or of the one that a link leads to. A pipe, a device or a file of the system has no
    /// size on the disc, and reading one could wait or run on for ever: it reads as empty, unopened.
    /// </summary>
    /// <exception cref="IOException">It is missing, larger than <paramref name="largest"/> bytes, or grew while read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] Read(string path, int largest)
    {
        var target = Find(path);
        if (target.Length > largest)
            throw new IOException($"it holds {target.Length} bytes, more than the {largest} that it may");

        if (target.Length == 0)
            return [];

        using var stream = File.OpenRead(target.FullName);

        // Read into an array of the claimed size, so that a pack's sounds and atlases are not held twice (a larger buffer
        // and the copy cut from it) until the collector takes the first; a byte read past its end tells whether it grew.
        byte[] bytes = GC.AllocateUninitializedArray<byte>((int)target.Length);
        int length = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        Span<byte> beyond = stackalloc byte[1];
        if (length == bytes.Length && stream.Read(beyond) > 0)
            throw new IOException("it grew while it was read");

        return length == bytes.Length ? bytes : bytes[..length];
    }

    /// <summary>Bytes on the disc, of the file or of the one that a link leads to; 0 for a pipe or a device.</summary>
    /// <exception cref="IOException">It is missing.</exception>
    public static long Length(string path) => Find(path).Length;

    private static FileInfo Find(string path)
    {
        var target = new FileInfo(path);
        if (target.LinkTarget != null)
            target = target.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? throw new IOException("it links to a folder");

        return target.Exists ? target : throw new FileNotFoundException("it is missing, or leads nowhere", path);
    }
}
