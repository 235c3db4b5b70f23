using System.CommandLine;

namespace Skyrel.Content;

/// <summary>The command that draws the program's icon in the forms that Windows, macOS and Linux desktops take.</summary>
public static class IconCommand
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
            Write(source, output);
            return 0;
        }
        catch (Exception exception) when (exception is ContentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"content: error: {exception.Message}");
            return 1;
        }
    }

    /// <summary>Draws the icons from the content in <paramref name="source"/> into the folder <paramref name="output"/>.</summary>
    /// <exception cref="ContentException">The art cannot be drawn, or an icon's place is a link; it names the file.</exception>
    /// <exception cref="IOException">A file cannot be read or written.</exception>
    public static void Write(string source, string output)
    {
        (string File, byte[] Bytes)[] icons;
        try
        {
            // As every source is read: a pipe in its place reads as empty instead of holding the build.
            var icon = new ProgramIcon(LocalFile.Read(Path.Combine(source, ProgramIcon.Craft), PackBuild.LargestSource));
            icons =
            [
                ("Skyrel.ico", IconFiles.Windows(icon.Draw)),
                ("Skyrel.icns", IconFiles.Mac(icon.Draw)),
                ("Skyrel.png", icon.Draw(IconFiles.DesktopSize)),
            ];
        }
        catch (Exception exception) when (exception is ContentException or IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{ProgramIcon.Craft}: {exception.Message}", exception);
        }

        // The folder is the caller's choice; what the tool writes in it goes through the one gate for outputs.
        Directory.CreateDirectory(output);
        var outputs = new OutputGuard(output);
        foreach (var (file, bytes) in icons)
            OutputGuard.Naming(Path.Combine(output, file), () => outputs.WriteWhole(output, file, bytes));
    }
}
