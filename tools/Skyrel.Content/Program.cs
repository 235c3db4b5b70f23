/*
 * Runs the subcommand that the arguments name and returns its result as the exit code.
 */
using System.CommandLine;
using Skyrel.Content;
using Skyrel.Engine;

FileSizeLimit.FailWritesPastIt();

var root = new RootCommand("Builds, checks and publishes a Skyrel content pack.")
{
    BuildCommand.Create(),
    PublishCommand.Create(),
    ApiCommand.Create(),
    IconCommand.Create(),
};
return root.Parse(args).Invoke();
