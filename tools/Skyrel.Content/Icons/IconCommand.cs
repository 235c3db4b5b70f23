using System.CommandLine;

namespace Skyrel.Content;

/// <summary>The command that draws the program's icon in the forms that Windows, macOS and Linux desktops take.</summary>
internal static class IconCommand
{
    public static Command Create()
    {
        var source = new Option<string>("--source") { Description = "The content as text.", DefaultValueFactory = _ => "content" };
        var output = new Option<string>("--output") { Description = "The folder for the icons.", DefaultValueFactory = _ => "artifacts/icons" };
        var command = new Command("icons", "Draws Skyrel.ico, Skyrel.icns and Skyrel.png from the game's art.") { source, output };
        command.SetAction(result => Run(result.GetValue(source)!, result.GetValue(output)!));
        return command;
    }

    private static int Run(string source, string output)
    {
        try
        {
            // As every source is read: a pipe in its place reads as empty instead of holding the build.
            var icon = new ProgramIcon(LocalFile.Read(Path.Combine(source, ProgramIcon.Craft), PackBuild.LargestSource));
            Directory.CreateDirectory(output);
            AtomicFile.Write(Path.Combine(output, "Skyrel.ico"), IconFiles.Windows(icon.Draw));
            AtomicFile.Write(Path.Combine(output, "Skyrel.icns"), IconFiles.Mac(icon.Draw));
            AtomicFile.Write(Path.Combine(output, "Skyrel.png"), icon.Draw(IconFiles.DesktopSize));
            return 0;
        }
        catch (Exception exception) when (exception is ContentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"content: error: {ProgramIcon.Craft}: {exception.Message}");
            return 1;
        }
    }
}
