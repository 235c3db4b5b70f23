/*
 * Starts the client's initialisation on entry and clears cached catalogues, then polls at each
 * update until the client, and the platform SDK where one is in use, reports that it is ready.
 * Only then does control pass to ProcedureSplash.
 */
namespace Skyrel.Game;

/// <summary>Initialises the client and waits until it, and the platform SDK if there is one, is ready.</summary>
[Procedure]
public sealed class ProcedureLaunch : ProcedureBase
{
    public override void OnEnter()
    {
        LogEnter();
        ProgressManager.Instance.Init();
        GameEntry.Instance.InitGame();
        DeleteCachedCatalogues();
    }

    public override void OnUpdate(float time)
    {
        if (!GameEntry.Instance.bInitFinish || (OrvaneSDKManager.IsInUse && !OrvaneSDKManager.Instance.IsSDKInited))
            return;

        Log.Info("ProcedureLaunch OnUpdate");
        ChangeState<ProcedureSplash>();
    }

    public override void OnLeave() => LogLeave();

    // So that every start asks the server afresh.
    private static void DeleteCachedCatalogues()
    {
        if (!Directory.Exists(RemoteLoad.CatalogueFolder))
            return;

        try
        {
            foreach (string path in Directory.GetFiles(RemoteLoad.CatalogueFolder, "*catalog*"))
            {
                // The pattern also matches a name such as catalog.bin, which stays.
                if (Path.GetExtension(path) is not (".json" or ".hash"))
                    continue;

                File.Delete(path);
                Log.Info("已删除本地缓存:" + path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The exception ends the loop, so the files not yet reached stay, but the start goes
            // on.
            Log.Error($"{RemoteLoad.CatalogueFolder} could not be cleared: {exception.Message}");
        }
    }
}
