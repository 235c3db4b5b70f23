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
        // A pack without a start scene cannot be opened at all, and the program says so.
        if (build.Catalog.Find(GameEntry.StartScene) is null)
            return;

        SceneObject scene;
        try
        {
            scene = AssetStore.Require<SceneObject>(GameEntry.StartScene);
        }
        catch (ContentException)
        {
            // The load check reports it.
            return;
        }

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
}
