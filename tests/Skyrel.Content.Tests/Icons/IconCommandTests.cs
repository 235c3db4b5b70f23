/*
 * Runs the icon command on a source that holds one small craft picture and checks the files it
 * writes, or that it refuses without harm. The constructor writes the picture anew for each test,
 * as xUnit makes an instance per test, and a test may then spoil it or prepare the output folder.
 */
namespace Skyrel.Content.Tests;

public sealed class IconCommandTests : EngineTest
{
    private const string Craft = "art/battle/craft/Kestrel.svg";

    private string Source => Path.Combine(TempFolder, "source");

    private string Output => Path.Combine(TempFolder, "icons");

    public IconCommandTests()
    {
        string craft = Path.Combine(Source, Craft);
        Directory.CreateDirectory(Path.GetDirectoryName(craft)!);
        File.WriteAllText(craft, """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="4"/></svg>""");
    }

    [Fact]
    public void The_icons_of_the_three_systems_are_drawn_from_the_craft()
    {
        IconCommand.Write(Source, Output);

        // Only the opening bytes that mark each format are compared: an .ico starts with a zero
        // word and then type 1, low byte first.
        Assert.Equal([0, 0, 1, 0], File.ReadAllBytes(Path.Combine(Output, "Skyrel.ico"))[..4]);
        Assert.Equal("icns"u8.ToArray(), File.ReadAllBytes(Path.Combine(Output, "Skyrel.icns"))[..4]);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(Output, "Skyrel.png"))[..4]);
    }

    [Fact]
    public void A_link_in_an_icons_place_is_refused_and_what_it_leads_to_is_left_alone()
    {
        string elsewhere = Path.Combine(TempFolder, "elsewhere.png");
        File.WriteAllText(elsewhere, "someone's own");
        Directory.CreateDirectory(Output);
        File.CreateSymbolicLink(Path.Combine(Output, "Skyrel.png"), elsewhere);

        var error = Assert.Throws<ContentException>(() => IconCommand.Write(Source, Output));

        Assert.Contains("'Skyrel.png' would pass through", error.Message);
        // The link must still be there as well: replacing it with a real file would spare its
        // target but fail here.
        Assert.Equal(elsewhere, new FileInfo(Path.Combine(Output, "Skyrel.png")).LinkTarget);
        Assert.Equal("someone's own", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void A_craft_that_cannot_be_read_is_named()
    {
        File.WriteAllText(Path.Combine(Source, Craft), "<svg");

        var error = Assert.Throws<ContentException>(() => IconCommand.Write(Source, Output));

        Assert.StartsWith($"{Craft}: ", error.Message);
        // No output folder means that the craft is read before anything is written.
        Assert.False(Directory.Exists(Output));
    }
}
