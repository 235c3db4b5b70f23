/*
 * Checks the members that LuaExports opens to scripts: that each overload of the game's own types
 * compiles, and that the API page written from the bindings is complete and equals the committed
 * copy. No client is started, as the bindings and one file of the repository are enough.
 */
using Skyrel.Content;
using Skyrel.Lua;

namespace Skyrel.Game.Tests;

public sealed class LuaExportsTests
{
    // Members are compiled at their first call, so one that cannot be would otherwise show only in a running game.
    [Fact]
    public void Every_exposed_member_can_be_compiled()
    {
        var ours =
            LuaExports.Bindings.Types.Where(type => !type.IsGenericType && type.Namespace!.StartsWith("Skyrel"));
        var methods = ours.Select(LuaExports.Bindings.ClassOf).SelectMany(MethodsOf);

        Assert.All(methods.SelectMany(method => method.Overloads, (method, overload) => (method.Name, overload)),
            each => each.overload.Compile());
    }

    [Fact]
    public void The_api_page_shows_the_call_table_and_each_member_once()
    {
        string[] lines = ApiPage.Write(LuaExports.Bindings).Split('\n');

        // Counts the table rows of the page, so the number has to change along with the call
        // table.
        Assert.Equal(44, lines.Count(line => line.StartsWith("| `")));
        Assert.Contains("self:Copy2Buff(index: int32, buff: bytes, offset: int32) -> bytes", lines);
        Assert.Single(lines, "self:IsAlive() -> boolean");
    }

    [Fact]
    public void The_committed_api_page_is_up_to_date()
    {
        string committed = File.ReadAllText(Path.Combine(EngineTest.RepositoryFolder, "docs", "lua-api.md"));

        Assert.True(
            committed == ApiPage.Write(LuaExports.Bindings),
            "docs/lua-api.md is out of date. Write it again with: dotnet run --project tools/Skyrel.Content -- api");
    }

    /// <summary>
    /// Static members are taken as listed, but instance members only from the type that declares
    /// them, so an inherited one is not compiled again for each derived class. A property has no
    /// Add and a read-only one no Set; OfType drops those nulls, as it does for a class without a
    /// constructor.
    /// </summary>
    private static IEnumerable<LuaMethod> MethodsOf(LuaClass bound)
    {
        IEnumerable<LuaMember?> members =
        [
            .. bound.Members(isStatic: true).Select(member => bound.Find(member.Name, isStatic: true)),
            .. bound.Members(isStatic: false).Where(member => member.DeclaringType == bound.Type)
                .Select(member => bound.Find(member.Name, isStatic: false)),
        ];
        return members.Distinct().SelectMany(m => new[] { m?.Method, m?.Get, m?.Set, m?.Add, m?.Remove })
            .Append(bound.Constructor).OfType<LuaMethod>();
    }
}
