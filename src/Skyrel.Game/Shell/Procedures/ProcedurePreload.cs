namespace Skyrel.Game;

/// <summary>Loads the Lua modules and the record layouts side by side.</summary>
[Procedure]
public sealed class ProcedurePreload : ProcedureBase
{
    public const string LayoutsAddress = "Assets/AssetDatas/Config/ParamPool/ParamXmlDefine.xml";

    private const string LuaLoad = "Lua";
    private const string PoolLoad = "Pool";

    private readonly Dictionary<string, bool> m_LoadedFlag = [];

    public override void OnEnter()
    {
        m_LoadedFlag.Clear();
        m_LoadedFlag[LuaLoad] = false;
        GameEntry.Lua.PreloadLuaAssets(OnLuaLoaded, OnLuaProgress, Fail);
        LoadParamPool().Coroutine();
    }

    public override void OnUpdate(float time)
    {
        if (!m_LoadedFlag.ContainsValue(false))
            ChangeState<ProcedureGame>();
    }

    public override void OnLeave() => LogLeave();

    public async ATask LoadParamPool()
    {
        m_LoadedFlag[PoolLoad] = false;
        if (await GameEntry.Resource.LoadTextTask(LayoutsAddress) is not { } layouts)
        {
            Log.Error("load param pool xml error: TextAsset is null.");
            Fail();
            return;
        }

        try
        {
            PoolDefineSystem.Instance.LoadFromXMLText(layouts.Text);
            m_LoadedFlag[PoolLoad] = true;
        }
        catch (Exception exception)
        {
            Log.Error($"{layouts.Source}: {exception.Message}");
            Fail();
        }
    }

    private static void OnLuaProgress(float progress) =>
        ProgressManager.Instance.UpdateModelProgress(ProgressManager.Lua, progress);

    // The modules and layouts come from the installed pack, and a network cannot mend it, so the player is told to reinstall.
    private static void Fail() => StartFailure.Report(StartProblem.PackDamaged);

    private void OnLuaLoaded()
    {
        // The list comes with the modules in one pack, so a listed one that cannot be loaded means a damaged pack, and the
        // scripts would stop at the first that needs it, with the loading view left up.
        if (GameEntry.Lua.ModulesNotLoaded > 0)
        {
            Fail();
            return;
        }

        m_LoadedFlag[LuaLoad] = true;
        Log.Info("Preload lua scripts success!");
    }
}
