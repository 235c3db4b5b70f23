namespace Skyrel.Game.Tests;

/// <summary>A booted headless client with nearly empty tables. Added rows and templates count at once.</summary>
public abstract class ClientTest : EngineTest
{
    protected ClientTest() => Client = new HeadlessClient(Pack);

    protected HeadlessClient Client { get; }

    /// <inheritdoc cref="HeadlessClient.AddRows"/>
    protected void AddRows(string table, string json) => Client.AddRows(table, json);

    /// <inheritdoc cref="HeadlessClient.AddResource"/>
    protected string AddResource(int resId, string templateJson = "{}") => Client.AddResource(resId, templateJson);
}
