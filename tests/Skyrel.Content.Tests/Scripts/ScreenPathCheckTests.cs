/*
 * Checks that the build compares the paths a screen's script names with the template of the same
 * name. The constructor puts a valid Settings template in place, and a test then adds a script, or
 * replaces the template, and looks at the errors of a whole build. Paths that cannot be read from
 * the script as plain text must pass.
 */
using System.Text;

namespace Skyrel.Content.Tests;

public sealed class ScreenPathCheckTests : EngineTest
{
    /// <summary>
    /// Title has a text but no button, and Done a button but no image, so a path can exist and
    /// still lack the component that a call needs. Done is inactive and must be found all the same.
    /// </summary>
    private const string Template = """
        {
          "children": [
            { "name": "Panel", "components": { "UIRect": {} }, "children": [
              { "name": "Title", "components": { "UIRect": {}, "UIText": {} } },
              { "name": "Done", "active": false, "components": { "UIRect": {}, "UIButton": {} } }
            ] }
          ]
        }
        """;

    private string Source => Path.Combine(TempFolder, "source");

    public ScreenPathCheckTests() => Write("templates/ui/screens/Settings.json", Template);

    /// <summary>
    /// Beyond the paths that exist, these are calls the check must leave alone: a path put together
    /// at run time, a call inside a comment or a string, one on something other than view, and
    /// onRelease.
    /// </summary>
    [Theory]
    [InlineData("view:setText('Panel/Title', 'A')\nview:onClick(\"Panel/Done\", close)")]
    [InlineData("view:setText(('Panel/%s'):format(name), 1)\nview:onClick('Panel/' .. name, close)")]
    [InlineData("-- view:setText('Panel/Gone', 1)\n--[[ view:onClick('Panel/Gone', close) ]]\nlocal s = 'view:find(\"Gone\")'")]
    [InlineData("other:setText('Gone', 1)\nview:onRelease('Gone', close)")]
    public void Paths_that_the_template_has_or_that_cannot_be_known_pass(string body)
    {
        Write("scripts/Screens/Settings.lua", $"return function(view)\n{body}\nend");

        Assert.Empty(Build().Errors);
    }

    [Theory]
    [InlineData("view:setText('Panel/Title', 'A')\n  view:onClick('Panel/Close', close)", "line 3: onClick names 'Panel/Close'")]
    [InlineData("--[[ a\nlong comment ]] view:setShown(\"Done\", true)", "line 3: setShown names 'Done'")]
    [InlineData("view:onClick('Panel/Title', close)", "line 2: onClick needs a UIButton at 'Panel/Title'")]
    [InlineData("view:setSprite( 'Panel/Done' , icon)", "line 2: setSprite needs a UIImage at 'Panel/Done'")]
    public void A_path_that_the_screens_template_lacks_fails_the_build_at_its_line(string body, string expected)
    {
        Write("scripts/Screens/Settings.lua", $"return function(view)\n{body}\nend");

        // The message is cut at its first comma, so what follows there is not tested.
        Assert.Equal($"scripts/Screens/Settings.lua: {expected}", Assert.Single(Build().Errors).Split(',')[0]);
    }

    [Theory]
    [InlineData("""{ "children": [ { "template": "templates/Gone" } ] }""", "there is no asset 'templates/Gone'")]
    [InlineData("""{ "children": [ """, "line 1")]
    public void A_screens_template_that_does_not_load_is_told_once_under_its_own_file(string template, string problem)
    {
        Write("templates/ui/screens/Settings.json", template);
        // Panel/Gone is missing too, but with no template to compare it with, the script must add
        // no second error.
        Write("scripts/Screens/Settings.lua", "return function(view) view:setText('Panel/Gone', 1) end");

        string error = Assert.Single(Build().Errors);
        Assert.StartsWith("templates/ui/screens/Settings.json: ", error);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void A_module_without_a_template_of_its_name_is_not_followed()
    {
        // No template is written for Battle/Level, so even a path that exists nowhere gives no
        // error.
        Write("scripts/Screens/Battle/Level.lua", "return function(view) view:setText('Nowhere', 1) end");

        Assert.Empty(Build().Errors);
    }

    private PackBuild Build() => PackBuild.Run(Source, Path.Combine(TempFolder, "pack"));

    private void Write(string file, string text) => AtomicFile.Write(Path.Combine(Source, file), Encoding.UTF8.GetBytes(text));
}
