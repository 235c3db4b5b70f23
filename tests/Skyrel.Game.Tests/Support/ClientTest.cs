namespace Skyrel.Game.Tests;

/// <summary>A booted headless client with nearly empty tables. Added rows and templates count at once.</summary>
public abstract partial class ClientTest : EngineTest
{
    protected ClientTest() => Client = new HeadlessClient(Pack);

    protected HeadlessClient Client { get; }

    /// <inheritdoc cref="HeadlessScripts.Calls"/>
    protected List<string> LuaCalls => Client.Scripts.Calls;

    public override void Dispose()
    {
        try
        {
            base.Dispose();
        }
        finally
        {
            Client.Scripts.Dispose();
        }
    }

    /// <inheritdoc cref="HeadlessClient.AddRows"/>
    protected void AddRows(string table, string json) => Client.AddRows(table, json);

    /// <inheritdoc cref="HeadlessClient.AddResource"/>
    protected string AddResource(int resId, string templateJson = "{}") => Client.AddResource(resId, templateJson);

    /// <summary>The ids of the sounds from <see cref="HeadlessClient.AddSound"/> that are playing, in ascending order.</summary>
    protected static int[] PlayingSounds() =>
    [
        .. Scene.FindAll<SoundSource>()
            .Where(source => source.IsPlaying)
            .Select(source => int.Parse(string.Concat(source.Object.Name.Where(char.IsDigit))))
            .Order(),
    ];

    /// <inheritdoc cref="HeadlessScripts.Use"/>
    protected void UseLua(string script = "") => Client.Scripts.Use(script);

    /// <inheritdoc cref="HeadlessScripts.Raise"/>
    protected void RaiseLuaEvent(string name, params object?[] args) => Client.Scripts.Raise(name, args);
}
