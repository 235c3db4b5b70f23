namespace Skyrel.Engine;

/// <summary>A script asked the client to keep more than the cap on what scripts make it hold.</summary>
public sealed class ScriptHoldingsException(string message) : Exception(message);
