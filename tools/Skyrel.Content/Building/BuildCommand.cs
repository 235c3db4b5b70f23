/*
 * Ties two folder options to a build: Create hands their parsed values to Run, which passes them
 * to PackBuild.Run and turns the result into console lines and an exit code.
 */
using System.CommandLine;

namespace Skyrel.Content;

/// <summary>The command that builds and checks a pack.</summary>
internal static class BuildCommand
{
    public static Command Create()
    {
        var source = Folder("--source", "The content as text.", "content");
        var output = Folder("--output", "The built pack.", "artifacts/content");
        var command = new Command("build", "Builds what changed and checks the whole pack.") { source, output };
        // Neither value is null when its option is left out, because Folder gives both a default;
        // the int from Run becomes the command's exit code.
        command.SetAction(result => Run(result.GetValue(source)!, result.GetValue(output)!));
        return command;
    }

    private static Option<string> Folder(string name, string description, string usual) =>
        new(name) { Description = description, DefaultValueFactory = _ => usual };

    private static int Run(string source, string output)
    {
        var build = PackBuild.Run(source, output);

        // This is the shape in which build tools and editors recognise an error.
        foreach (string error in build.Errors)
            Console.Error.WriteLine($"content: error: {error}");
        // One error is enough for exit code 1, and the summary is then skipped, so a calling
        // script can rely on the code alone.
        if (build.Errors.Count > 0)
            return 1;

        Console.WriteLine($"content: {build.Catalog.Entries.Count} assets checked, {build.RebuiltJobs.Count} sources rebuilt");
        return 0;
    }
}
