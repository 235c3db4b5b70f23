namespace Skyrel.Content.Tests;

public sealed class PackBuildTests : EngineTest
{
    private string Output => Path.Combine(TempFolder, "pack");

    [Fact]
    public void Only_what_changed_is_built_again_and_what_is_gone_is_removed()
    {
        Write("config/a.txt", "1");
        Write("config/b.txt", "2");
        Write("config/c.txt", "3");
        string removed = Path.Combine(Output, Build().Catalog.Find("Assets/AssetDatas/Config/c.txt")!.File);

        Write("config/b.txt", "4");
        File.Delete(Path.Combine(TempFolder, "source/config/c.txt"));

        Assert.True(File.Exists(removed));
        Assert.Equal(["config/b.txt"], Build().RebuiltJobs);
        Assert.False(File.Exists(removed));
    }

    [Fact]
    public void A_fault_names_its_source_and_leaves_no_pack_to_run()
    {
        Write("templates/Ship.json", """{ "children": [ { "template": "templates/Gone" } ] }""");

        Assert.Contains("templates/Ship.json: Ship: template: there is no asset 'templates/Gone'", Build().Errors);
        Assert.Throws<ContentException>(() => FolderPack.Open(Output));
    }

    [Theory]
    [InlineData("{}", "GameEntry, GameComponent, DebuggerComponent")]
    [InlineData("""{ "children": [{ "name": "GameMain", "components": { "GameEntry": {}, "EventComponent": {} } }] }""",
        "GameComponent, DebuggerComponent, ResourceComponent")]
    public void A_start_scene_without_the_entry_object_and_its_services_is_refused(string scene, string missing)
    {
        Write("scenes/Start.json", scene);

        string error = Assert.Single(Build().Errors, error => error.StartsWith("scenes/Start.json: ", StringComparison.Ordinal));

        Assert.Contains($"the start scene lacks {missing}", error);
        Assert.EndsWith("an object at GameMain/Cache", error);
    }

    private PackBuild Build() => PackBuild.Run(Path.Combine(TempFolder, "source"), Output);

    private void Write(string source, string text) =>
        AtomicFile.Write(Path.Combine(TempFolder, "source", source), System.Text.Encoding.UTF8.GetBytes(text));
}
