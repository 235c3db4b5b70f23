using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyrel.Engine;

/// <summary>
/// The player's settings, kept as one JSON file in the data folder. They are saved on request and at shut-down.
/// </summary>
/// <remarks>
/// A save writes only the keys that this process changed into what the file holds by then, so that it never puts back a
/// value that another run, or the player, changed since this one read the file.
/// </remarks>
public static class Preferences
{
    /// <summary>Bytes; a settings file is a few hundred.</summary>
    private const int LargestFile = 1 << 20;

    /// <summary>Bytes that one setting keeps beside its two texts: the entry in the map, and the texts' own headers.</summary>
    private const int EntryBytes = 80;

    private static Dictionary<string, string>? s_Values;

    // The keys set or removed since the last save: null for a removed one.
    private static readonly Dictionary<string, string?> s_Changes = [];
    private static bool s_IsClearedAll;

    // What the settings hold, counted against the cap on what scripts make the client keep: scripts can write any text here.
    private static long s_Bytes;

    public static string FilePath => Path.Combine(App.DataFolder, "preferences.json");

    private static Dictionary<string, string> Values => s_Values ??= Load();

    public static bool Has(string key) => Values.ContainsKey(key);

    public static string GetString(string key, string fallback = "") => Values.GetValueOrDefault(key, fallback);

    public static int GetInt(string key, int fallback = 0) =>
        int.TryParse(GetString(key), CultureInfo.InvariantCulture, out int value) ? value : fallback;

    public static float GetFloat(string key, float fallback = 0) =>
        float.TryParse(GetString(key), CultureInfo.InvariantCulture, out float value) ? value : fallback;

    /// <exception cref="ScriptHoldingsException">A script's text would take the settings past the cap.</exception>
    public static void SetString(string key, string value)
    {
        bool isNew = !Values.TryGetValue(key, out string? old);
        if (old == value)
            return;

        Hold(isNew ? BytesOf(key, value) : 2L * (value.Length - old!.Length));
        Values[key] = value;
        s_Changes[key] = value;
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void Remove(string key)
    {
        if (!Values.Remove(key, out string? old))
            return;

        s_Changes[key] = null;
        Hold(-BytesOf(key, old));
    }

    public static void RemoveAll()
    {
        Values.Clear();
        s_Changes.Clear();
        s_IsClearedAll = true;
        Hold(-s_Bytes);
    }

    /// <summary>
    /// What the file holds for the key now, read without loading or repairing anything: null if it has none or cannot be
    /// read. For a run that must not write, such as a second copy on the same data folder.
    /// </summary>
    public static string? PeekStored(string key) => TryReadStored()?.GetValueOrDefault(key);

    /// <summary>A failure is logged, and the changes stay pending for the next try.</summary>
    public static void Save()
    {
        if (s_Changes.Count == 0 && !s_IsClearedAll)
            return;

        // Every character takes a byte at least, so the file would be refused anyway, and building it would take several
        // times what the settings hold.
        long characters = (s_Bytes - EntryBytes * Values.Count) / 2;
        if (characters > LargestFile)
        {
            RefuseToSave($"at least {characters}");
            return;
        }

        // A file that cannot be read now is no better a base than what this run holds.
        var merged = s_IsClearedAll ? [] : TryReadStored() ?? new Dictionary<string, string>(Values);
        foreach ((string key, string? value) in s_Changes)
        {
            if (value is null)
                merged.Remove(key);
            else
                merged[key] = value;
        }

        var json = new JsonObject();
        foreach ((string key, string value) in merged)
            json[key] = value;

        // A file that the next start would refuse to read loses every setting, so the last one that fits stays instead.
        byte[] bytes = Encoding.UTF8.GetBytes(json.ToString());
        if (bytes.Length > LargestFile)
        {
            RefuseToSave(bytes.Length.ToString(CultureInfo.InvariantCulture));
            return;
        }

        try
        {
            // What this run holds stays as it is: the settings of another run are not this run's to count.
            AtomicFile.Write(FilePath, bytes);
            s_Changes.Clear();
            s_IsClearedAll = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Each change saves again, and a folder that cannot be written stays so, past the end of any load.
            EngineConsole.ErrorOnceInRun(
                "The preferences could not be saved", $"{FilePath}: the preferences could not be saved: {exception.Message}");
        }
    }

    private static void RefuseToSave(string bytes) => EngineConsole.ErrorOnce("The preferences are too large",
        $"{FilePath}: the preferences would hold {bytes} bytes, more than the {LargestFile} that are read at start, and "
        + "were not saved; the last saved ones stay.");

    private static long BytesOf(string key, string value) => EntryBytes + 2L * (key.Length + value.Length);

    private static void Hold(long bytes)
    {
        if (bytes > 0)
            ScriptHoldings.Count("a setting", bytes);
        else
            ScriptHoldings.Refund(-bytes);

        s_Bytes += bytes;
    }

    private static Dictionary<string, string> Load()
    {
        AtomicFile.RemoveStaleDrafts(FilePath);
        if (!File.Exists(FilePath))
            return [];

        try
        {
            // Counted at once, so that a refusal leaves nothing half counted for the next try.
            var values = ReadStored();
            long bytes = 0;
            foreach ((string key, string value) in values)
                bytes += BytesOf(key, value);

            Hold(bytes);
            return values;
        }
        catch (Exception exception) when (IsUnreadable(exception))
        {
            SetAside(exception.Message);
            return [];
        }
    }

    private static Dictionary<string, string>? TryReadStored()
    {
        try
        {
            return File.Exists(FilePath) ? ReadStored() : null;
        }
        catch (Exception exception) when (IsUnreadable(exception))
        {
            return null;
        }
    }

    private static Dictionary<string, string> ReadStored()
    {
        using var json = JsonDocument.Parse(ReadFile());
        return json.RootElement.EnumerateObject().ToDictionary(entry => entry.Name, entry => entry.Value.GetString() ?? "");
    }

    private static bool IsUnreadable(Exception exception) => exception is JsonException or InvalidOperationException
        or ArgumentException or IOException or UnauthorizedAccessException;

    private static ReadOnlyMemory<byte> ReadFile()
    {
        // The game never leaves the file empty, so an empty one is damaged, or a pipe or a device.
        byte[] bytes = LocalFile.Read(FilePath, LargestFile);
        if (bytes.Length == 0)
            throw new IOException("it is empty, or not a regular file");

        return Utf8Text.SkipMark(bytes.AsMemory());
    }

    private static void SetAside(string reason)
    {
        string aside = FilePath + ".damaged";
        for (int copy = 2; File.Exists(aside); copy++)
            aside = $"{FilePath}.damaged{copy}";

        try
        {
            File.Move(FilePath, aside);
            EngineConsole.Warning($"{FilePath} could not be read ({reason}) and was set aside as {Path.GetFileName(aside)}.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"{FilePath} could be neither read ({reason}) nor set aside: {exception.Message}");
        }
    }

    [StateReset]
    private static void ResetState()
    {
        s_Bytes = 0;
        s_Values = null;
        s_Changes.Clear();
        s_IsClearedAll = false;
    }
}
