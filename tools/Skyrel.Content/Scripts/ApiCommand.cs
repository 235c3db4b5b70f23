/*
 * Defines the api command, which renders the Lua bindings as a page and writes it to the path
 * given by --output. Run returns 0, or 1 after reporting a failed write on standard error.
 */
using System.CommandLine;
using System.Text;
using Skyrel.Game;

namespace Skyrel.Content;

/// <summary>The command that writes the reference page of the Lua API.</summary>
internal static class ApiCommand
{
    public static Command Create()
    {
        var output = new Option<string>("--output") { Description = "The page.", DefaultValueFactory = _ => "docs/lua-api.md" };
        var command = new Command("api", "Writes the reference page of all that scripts can call and must define.") { output };
        command.SetAction(result => Run(result.GetValue(output)!));
        return command;
    }

    private static int Run(string page)
    {
        try
        {
            // The whole page is composed before AtomicFile.Write is entered, so a failure while
            // composing leaves an existing page as it was.
            OutputGuard.Naming(page, () => AtomicFile.Write(page, Encoding.UTF8.GetBytes(ApiPage.Write(LuaExports.Bindings))));
            return 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"content: error: {exception.Message}");
            return 1;
        }
    }
}
