/*
 * Defines the publish command and carries it out. Create declares the arguments and binds them to
 * an action that calls Run and turns the expected failures into a line on standard error and exit
 * code 1. Run checks the plain values first, then opens the pack, loads or makes the key, and
 * leaves the writing of the release to Publisher. It ends by printing the public key setting that
 * clients need.
 */
using System.CommandLine;
using Skyrel.Game;

namespace Skyrel.Content;

/// <summary>The command that turns a built pack into a signed release.</summary>
internal static class PublishCommand
{
    public static Command Create()
    {
        var version = new Argument<string>("version") { Description = "Two to four dotted numbers, such as 1.1.0." };
        var url = Define("--url", "The address under which players reach the folder.", "http://127.0.0.1:8080");
        var pack = Define("--pack", "The built pack.", "artifacts/content");
        var output = Define("--output", "The folder to serve. Earlier releases stay in it.", "artifacts/site");
        var key = Define("--key", "The private key; made if there is none.", "content.private.pem");
        var command = new Command("publish", "Signs the built pack and writes it into a folder for a web server.")
        {
            version, url, pack, output, key,
        };
        command.SetAction(result =>
        {
            try
            {
                Run(result.GetValue(version)!, result.GetValue(url)!, result.GetValue(pack)!, result.GetValue(output)!,
                    result.GetValue(key)!);
                return 0;
            }
            catch (Exception exception) when (exception is ContentException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"content: error: {exception.Message}");
                return 1;
            }
        });
        return command;
    }

    private static Option<string> Define(string name, string description, string fallback) =>
        new(name) { Description = description, DefaultValueFactory = _ => fallback };

    private static void Run(string versionText, string url, string packFolder, string output, string keyFile)
    {
        // TryParse wants at least two numbers, so "1" is refused and "1.1" passes.
        if (!Version.TryParse(versionText, out var version))
            throw new ContentException($"'{versionText}' is not a version such as 1.1.0");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
            throw new ContentException($"--url takes a web address, not '{url}'");
        // Path.GetFullPath, used just below, throws an ArgumentException on an empty path, which
        // the action's filter does not catch.
        if (output == "" || keyFile == "")
            throw new ContentException("--output and --key each need a path");
        if (IsWithin(keyFile, output))
            throw new ContentException($"{keyFile} lies in the folder to serve, where anyone could fetch it");

        // Opened before the key, so that a pack that fails to open does not leave a new key file
        // behind.
        var pack = FolderPack.Open(packFolder);
        // Asked before LoadOrCreate, which makes the file and would turn the answer into false
        // every time.
        bool isNewKey = !File.Exists(keyFile);
        using var key = SigningKey.LoadOrCreate(keyFile);
        if (isNewKey)
            Console.WriteLine($"content: made the private key {keyFile}; keep it secret, and keep a copy");

        int added = Publisher.Publish(pack, version, url, key, output);
        Console.WriteLine($"content: version {version} is in {output}, with {added} new files. Clients need this in their INI:");
        Console.WriteLine($"{RemoteLoad.PublicKeySetting} = {Release.PublicKeyOf(key)}");
    }

    /// <summary>
    /// The separator at the end makes the match stop at a whole folder name: with "artifacts/site"
    /// as the folder, "artifacts/site/k.pem" is within it and "artifacts/site-keys/k.pem" is not.
    /// </summary>
    private static bool IsWithin(string file, string folder) => Path.GetFullPath(file).StartsWith(
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
