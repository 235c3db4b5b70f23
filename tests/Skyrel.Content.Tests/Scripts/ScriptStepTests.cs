/*
 * Runs whole pack builds over a temporary source folder to check how scripts are handled. Write
 * puts a script under the source, Build packs that folder, and ListedModules reads the module list
 * back out of the packed file that the catalog names. Successive builds in one test share the same
 * output folder, so a later build meets what an earlier one left.
 */
using System.Text;
using Skyrel.Game;

namespace Skyrel.Content.Tests;

public sealed class ScriptStepTests : EngineTest
{
    private string Source => Path.Combine(TempFolder, "source");

    [Fact]
    public void The_module_list_follows_the_scripts_and_includes_generated_modules()
    {
        Write("scripts/Main.lua", "return 1");
        // This first build leaves a finished pack behind, so the next one must notice the added
        // script and not keep the old list.
        ListedModules();

        Write("scripts/Screens/Title.lua", "return 2");

        Assert.Equal(["Generated/TableSchemas.lua", "Main.lua", "Screens/Title.lua"], ListedModules());
    }

    [Theory]
    [InlineData("scripts/Bad.lua", "local a = 1\nlocal = 2", "scripts/Bad.lua: line 2: <name> expected")]
    [InlineData("scripts/a.b.lua", "", "scripts/a.b.lua: require cannot find")]
    [InlineData("scripts/Deep.lua", "return 1 + ", "scripts/Deep.lua: Lua cannot read it, and names no line: C stack overflow",
        300)]
    [InlineData(
        "scripts/Binary.lua", "\u001bLua", "scripts/Binary.lua: Lua cannot read it, and names no line: attempt to load a binary chunk")]
    public void A_script_that_could_never_run_fails_the_build(string file, string text, string error, int nesting = 0)
    {
        // With a nesting of 300 the text ends in 300 open brackets, more than the Lua parser's
        // nesting limit, so it gives up with a stack error and not a syntax error on a line.
        Write(file, text + new string('(', nesting));

        Assert.Contains(Build().Errors, line => line.StartsWith(error));
    }

    private PackBuild Build() => PackBuild.Run(Source, Path.Combine(TempFolder, "pack"));

    private List<string>? ListedModules()
    {
        var build = Build();
        string file = Path.Combine(build.OutputFolder, build.Catalog.Find(LuaAssetsCollection.Address)!.File);
        return LuaAssetsCollection.Parse(File.ReadAllText(file))!.Assets;
    }

    private void Write(string file, string text) => AtomicFile.Write(Path.Combine(Source, file), Encoding.UTF8.GetBytes(text));
}
