/*
 * Supplies the types that the tests expose to Lua and the base class that runs their scripts. For
 * each test LuaTest creates an environment over the shared s_Bindings and copies some of Client's
 * members to globals, so scripts can write Tools.Sum directly. Show runs a script for its results
 * and Failure for its error, and Dispose checks that neither left anything on the Lua stack.
 */
using System.Runtime.InteropServices;

namespace Skyrel.Lua.Tests;

// The classes that the binding's tests expose, one of each kind.
public enum Mood
{
    Calm = 1,
    Angry = 4,
}

public sealed class Loadout
{
    public int Craft;

    public string Pilot { get; set; } = "";

    public Loadout? Spare { get; set; }
}

public class Craft(string name, int health = 10)
{
    public const int Limit = 3;

    public event Action<int>? Hit;

    public static string Fleet { get; set; } = "";

    public string Name { get; } = name;

    public int Health { get; set; } = health;

    public bool IsWrecked { get; set; }

    public Func<int, string>? Label { get; set; }

    /// <summary>
    /// Slot 3 of a craft named Ada gives "Ada#3".
    /// </summary>
    public string this[int slot] => $"{Name}#{slot}";

    public void Strike(int damage) => Hit?.Invoke(damage);

    /// <summary>
    /// Covers a return value, an out and a ref at once: "wing" with tries at 2 gives true, 4 and 3.
    /// </summary>
    public bool TryFind(string part, out int slot, ref int tries)
    {
        slot = part.Length;
        tries++;
        return true;
    }

    [LuaHidden]
    public void Scuttle() => Health = 0;
}

/// <summary>
/// Absent from s_Bindings while its base class is there, so an instance reaches Lua with a type
/// that was never listed.
/// </summary>
public sealed class UnlistedCraft() : Craft("ghost")
{
    public int Secret => 1;
}

public static class CraftExtensions
{
    /// <summary>
    /// Accepts a null craft, for which "hi" gives "hi nobody".
    /// </summary>
    public static string Hail(this Craft? craft, string greeting) => $"{greeting} {craft?.Name ?? "nobody"}";
}

public static class Tools
{
    /// <summary>
    /// Each overload returns the name of its parameter type, which shows a test the one that the
    /// binding chose. Adding an overload can change that choice for existing calls.
    /// </summary>
    public static string Pick(int value) => "int";

    public static string Pick(long value) => "long";

    public static string Pick(float value) => "float";

    public static string Pick(string value) => "string";

    public static string Pick(Craft value) => "craft";

    public static string Pick(Vector2 value) => "vector2";

    public static string Pick(Vector3 value) => "vector3";

    public static string Pick(object value) => "object";

    /// <summary>
    /// With only 1 given, the result is "1 Angry " with a blank at the end, as null formats as
    /// nothing.
    /// </summary>
    public static string Options(int a, Mood mood = Mood.Angry, float? b = null) => $"{a} {mood} {b}";

    public static int Sum(params int[] values) => values.Sum();

    public static long Signed(long value) => value;

    public static string Unsigned(ulong value) => value.ToString();

    /// <summary>
    /// Does not fit Lua's integers, which are signed and have 64 bits.
    /// </summary>
    public static ulong Largest() => ulong.MaxValue;

    public static byte[] Reverse(ReadOnlySpan<byte> bytes) => [.. bytes.ToArray().AsEnumerable().Reverse()];

    /// <summary>
    /// Writes into the caller's array instead of returning one, so the change has to be copied back
    /// to be seen; an empty array throws.
    /// </summary>
    public static void Stamp([In, Out] byte[] buffer) => buffer[0] = (byte)'!';

    public static object?[] Echo(object?[] values) => values;

    /// <summary>
    /// A word that occurs twice throws, since it would be a duplicate key.
    /// </summary>
    public static Dictionary<string, int> Lengths(List<string> words) => words.ToDictionary(word => word, word => word.Length);

    /// <summary>
    /// A group with key 2 and three values adds 6.
    /// </summary>
    public static int Total(IReadOnlyDictionary<int, float[]> groups) => groups.Sum(group => group.Key * group.Value.Length);

    public static string Describe(Loadout loadout) => $"{loadout.Craft} {loadout.Pilot}";

    public static Type Same(Type type) => type;

    /// <summary>
    /// Neither runtime type is bound, but the first has a bound base class and the second has none.
    /// </summary>
    public static object Unlisted(bool derived) => derived ? new UnlistedCraft() : new FileInfo("x");

    public static int Apply(Func<int, int> function, int value) => function(value);

    public static void Fail(string message) => throw new InvalidOperationException(message);
}

public abstract class LuaTest : IDisposable
{
    private static readonly LuaBindings s_Bindings = new(
    [
        typeof(Mood), typeof(Loadout), typeof(Craft), typeof(CraftExtensions), typeof(Tools), typeof(Vector2), typeof(Vector3),
    ]);

    /// <summary>
    /// Property initializers run before the constructor, so Lua is already set here.
    /// </summary>
    protected LuaTest() => Lua.Run("Tools, Craft, Mood, Vector2 = Client.Tools, Client.Craft, Client.Mood, Client.Vector2");

    /// <summary>Its budget is far past any test's work, so that a loaded machine stops none; tests of the budget set their own.</summary>
    protected LuaEnvironment Lua { get; } = new(s_Bindings) { TimeBudget = LuaTwin.AmpleBudget };

    public void Dispose()
    {
        // A disposed environment is not asked for its stack, as a test may have disposed it
        // itself.
        Assert.True(Lua.IsDisposed || Lua.MainStack.Top == 0, "Something was left on the Lua stack.");
        Lua.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs a script and gives its results as Lua prints them, joined by blanks.</summary>
    protected string Show(string script)
    {
        // Only the last printed line is kept, so the script's own prints are overwritten by its
        // results. This also replaces any Print that the test had set.
        string shown = "";
        Lua.Print = line => shown = line.Replace('\t', ' ');
        // The script starts on the first line of the chunk, so line numbers in its errors match
        // its own.
        Lua.Run($"print((function() {script} end)())");
        return shown;
    }

    /// <summary>
    /// Passes only for exactly LuaException, and returns it so that the test can look at its
    /// message.
    /// </summary>
    protected LuaException Failure(string script) => Assert.Throws<LuaException>(() => Lua.Run(script));
}
