namespace Skyrel.Desktop;

/// <summary>The game cannot start. The message is one line, meant for whoever typed the command.</summary>
internal sealed class StartException(string message) : Exception(message);
