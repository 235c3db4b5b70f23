using Skyrel.Game;

namespace Skyrel.Content;

/// <summary>
/// Refuses a start scene without the entry object or one of its services: the game would build it, start nothing and
/// say nothing.
/// </summary>
public sealed class StartSceneCheck : IContentCheck
{
    public void Check(PackBuild build)
    {
        if (Load(build) is not { } scene)
            return;

        var present = scene.FindAllBelow<SceneBehaviour>(includeInactive: true);
        List<string> missing =
        [
            .. ((Type[])[typeof(GameEntry), .. GameEntry.ServiceTypes])
                .Where(type => !present.Exists(type.IsInstanceOfType))
                .Select(type => type.Name),
        ];
        if (scene.Find(GameEntry.PoolRootPath) is null)
            missing.Add($"an object at {GameEntry.PoolRootPath}");

        if (missing.Count > 0)
            build.Error(build.SourceOf(GameEntry.StartScene), $"the start scene lacks {string.Join(", ", missing)}");
    }

    /// <summary>
    /// The built start scene; null where the pack has none, which the program tells, or where it cannot load, which the load
    /// check reports.
    /// </summary>
    internal static SceneObject? Load(PackBuild build)
    {
        if (build.Catalog.Find(GameEntry.StartScene) is null)
            return null;

        try
        {
            return AssetStore.Require<SceneObject>(GameEntry.StartScene);
        }
        catch (ContentException)
        {
            return null;
        }
    }
}
