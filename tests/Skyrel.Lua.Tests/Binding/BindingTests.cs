/*
 * Checks the bridge between Lua scripts and C# objects: member access, conversion of values,
 * choice of overloads, error messages, limits of access, events and identity. Most tests run a
 * short script and compare either its results, joined into one string by Show, or the message of
 * the error returned by Failure. The later tests also pass objects and delegates through
 * Lua.Globals and read them back on the C# side.
 */
namespace Skyrel.Lua.Tests;

public sealed class BindingTests : LuaTest
{
    /// <summary>
    /// Out values follow the return value, so TryFind gives three results. An extension method
    /// works both on the object and through its class, where it may get nil. In Options, nil takes
    /// the default mood, 2.0 passes as a whole number, and a mood may be given by name. Sum takes
    /// separate arguments or one table.
    /// </summary>
    [Theory]
    [InlineData("local c = Craft('é', 5); c.Health = c.Health + 1; return c.Name, c.Health, Craft('b').Health", "é 6 10")]
    [InlineData("Craft.Fleet = 7; return Craft.Fleet, Craft.Limit, Craft('a')[2]", "7 3 a#2")]
    [InlineData("local l = Client.Loadout(); l.Craft = 4; return l.Craft, l.Spare", "4 nil")]
    [InlineData("return Craft('a'):TryFind('wing', 1)", "true 4 2")]
    [InlineData("return Craft('a'):Hail('hi'), Client.CraftExtensions.Hail(nil, 'hi')", "hi a hi nobody")]
    [InlineData("return Tools.Options(1), Tools.Options(1, nil, 2), Tools.Options(2.0, 'Calm')", "1 Angry  1 Angry 2 2 Calm ")]
    [InlineData("return Mood.Angry, Tools.Options(0, Mood.Calm)", "4 0 Calm ")]
    [InlineData("return Tools.Sum(), Tools.Sum(1, 2, 3), Tools.Sum({ 4, 5 })", "0 6 9")]
    [InlineData("return Tools.Stamp('ab')", "!b")]
    [InlineData("return Tools.Same(Craft) == Craft", "true")]
    [InlineData("return Tools.Unlisted(true).Name", "ghost")]
    public void Scripts_reach_every_kind_of_member(string script, string expected) => Assert.Equal(expected, Show(script));

    /// <summary>
    /// 9007199254740993 is 2^53 + 1, which a double cannot hold, so it survives just if integers
    /// stay integers. The field n keeps nils in the middle or at the end of a list. In the vector
    /// case, (1, 2) + (1, 1) negated and doubled is (-4, -6), and adding 1 to X gives -3. Fields
    /// left out of a vector table count as zero.
    /// </summary>
    [Theory]
    [InlineData("return Tools.Signed(math.maxinteger), Tools.Signed(9007199254740993)", "9223372036854775807 9007199254740993")]
    [InlineData("return Tools.Unsigned(Tools.Largest()), Tools.Unsigned(1e19)", "18446744073709551615 10000000000000000000")]
    [InlineData("return Tools.Reverse('\\0\\255\\1'):byte(1, -1)", "1 255 0")]
    [InlineData("return table.unpack(Tools.Echo(table.pack(1, nil, 2.5, 'x', true)), 1, 5)", "1 nil 2.5 x true")]
    [InlineData("local t = {}; return Tools.Echo({ t })[1] == t, Tools.Echo({ nil, n = 2 }).n", "true 2")]
    [InlineData("return Tools.Lengths({ 'a', 'bcd' }).bcd, Tools.Total({ [2] = { 1, 2.5 }, [5] = { 0 } })", "3 9")]
    [InlineData("local v = -(Vector2(1, 2) + { 1, 1 }) * 2; v.X = v.X + 1; return v.X, v.Y, v == Vector2(-3, -6)",
        "-3.0 -6.0 true")]
    [InlineData("return Vector2.Distance({ X = 3 }, { Y = 4 }), Tools.Describe({ Craft = 2, Pilot = 'Io' })", "5.0 2 Io")]
    public void Values_cross_exactly(string script, string expected) => Assert.Equal(expected, Show(script));

    /// <summary>
    /// The Lua type decides first: 1.0 goes to float although it is whole, and '1' stays a string.
    /// 1 &lt;&lt; 40 is too big for an int and moves on to long, and a boolean, which has no
    /// overload of its own, ends at object.
    /// </summary>
    [Theory]
    [InlineData("1", "int")]
    [InlineData("1 << 40", "long")]
    [InlineData("1.0", "float")]
    [InlineData("'1'", "string")]
    [InlineData("Tools.Unlisted(true)", "craft")]
    [InlineData("Vector2(1, 2)", "vector2")]
    [InlineData("{ 1, 2, 3 }", "vector3")]
    [InlineData("true", "object")]
    public void A_call_goes_to_the_overload_that_fits_best(string argument, string expected) =>
        Assert.Equal(expected, Show($"return Tools.Pick({argument})"));

    /// <summary>
    /// Expected texts are fragments of the message. 1 &lt;&lt; 31 is one above the largest int32,
    /// and 2^63 is one above the largest int64. The table that contains itself must end in an error
    /// naming the call instead of recursing forever. With ':' the object is argument 1, so the
    /// first value passed to TryFind is reported as argument 2.
    /// </summary>
    [Theory]
    [InlineData("Tools.Options('x')", "chunk:1: Tools.Options: argument 1: expected int32, got string")]
    [InlineData("Tools.Options()", "argument 1: expected int32, got no value")]
    [InlineData("Tools.Options(1.5)", "expected int32, got the number 1.5")]
    [InlineData("Tools.Options(1 << 31)", "expected int32, got the number 2147483648")]
    [InlineData("Tools.Signed(2^63)", "expected int64")]
    [InlineData("Tools.Options(1, 'Glad')", "argument 2: expected Mood")]
    [InlineData("Tools.Signed(1, 2)", "expected (int64), got (the number 1, the number 2)")]
    [InlineData("Tools.Lengths({ 'a', {} })", "inside a table argument: expected string, got table")]
    [InlineData("Tools.Describe({ Plot = 1 })", "Loadout has no member 'Plot'")]
    [InlineData("Tools.Describe((coroutine.running()))", "expected Loadout, got thread")]
    [InlineData("local t = {}; t.Spare = t; Tools.Describe(t)", "Tools.Describe")]
    [InlineData("Craft('a').Strike(1)", "methods are called with ':'")]
    [InlineData("Craft('a').Name = 'b'", "chunk:1: Craft.Name cannot be assigned")]
    [InlineData("return Craft('a').Helth", "chunk:1: Craft has no member 'Helth'")]
    [InlineData("Tools()", "scripts cannot create one")]
    [InlineData("Craft(nil)", "chunk:1: Craft: argument 1: expected string, got nil")]
    [InlineData("Craft('a'):TryFind(nil, 1)", "chunk:1: Craft.TryFind: argument 2: expected string, got nil")]
    public void A_mistake_in_a_script_is_named(string script, string expected) =>
        Assert.Contains(expected, Failure(script).Message);

    /// <summary>
    /// An object of an unlisted type can still be handed to a script: its Name is readable in the
    /// first test, while Secret here is not.
    /// </summary>
    [Theory]
    [InlineData("return Client.File")]
    [InlineData("return Craft('a'):GetType()")]
    [InlineData("return Craft('a'):Scuttle()")]
    [InlineData("return Tools.Unlisted(true).Secret")]
    [InlineData("return Tools.Unlisted(false).FullName")]
    public void Only_what_is_listed_is_reachable(string script) =>
        Assert.Matches("has no member|no class", Failure(script).Message);

    /// <summary>
    /// Remove has to recognise the same Lua function that Add was given; then just the 3 is counted
    /// and not the 4.
    /// </summary>
    [Fact]
    public void A_function_subscribes_to_an_event_and_unsubscribes_again() => Assert.Equal("3", Show("""
        local craft, total = Craft('a'), 0
        local function onHit(damage) total = total + damage end
        craft.Hit:Add(onHit)
        craft:Strike(3)
        craft.Hit:Remove(onHit)
        craft:Strike(4)
        return total
        """));

    [Fact]
    public void Objects_delegates_and_functions_keep_their_identity()
    {
        var craft = new Craft("a");
        Lua.Globals.Set("a", craft);
        Lua.Globals.Set("b", craft);
        // Two separate delegates to the same method of the same object are equal in C#, and the
        // script must see them as one function.
        Lua.Globals.Set("f", new Action<int>(craft.Strike));
        Lua.Globals.Set("g", new Action<int>(craft.Strike));

        Assert.Equal("true true function", Show("return rawequal(a, b), rawequal(f, g), type(f)"));
        Assert.Equal(new Action<int>(craft.Strike), Lua.Globals.Get<Action<int>>("f"));
        // A Lua function stored in a delegate property comes back as the original function, not as
        // a wrapper around it.
        Assert.Equal("true", Show("a.Label = tostring; return a.Label == tostring"));
        Assert.Equal("12", craft.Label!(12));
    }

    /// <summary>
    /// Each level goes from Lua through Tools.Apply back into Lua, down to n = 0, giving 5 * 4 * 3
    /// * 2 * 1 = 120. The yield comes after the nested calls have returned.
    /// </summary>
    [Fact]
    public void Calls_re_enter_also_from_a_coroutine() => Assert.Equal("120", Show("""
        local function factorial(n) return n == 0 and 1 or n * Tools.Apply(factorial, n - 1) end
        return coroutine.wrap(function() coroutine.yield(Tools.Apply(factorial, 5)) end)()
        """));
}
