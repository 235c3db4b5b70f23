namespace Skyrel.Game;

/// <summary>Starts the scripts, which drive the client from here on.</summary>
[Procedure]
public sealed class ProcedureGame : ProcedureBase
{
    public override void OnEnter()
    {
        GameEntry.Lua.InitLua();
        GameEntry.Lua.StartLua();
        LogEnter();
    }
}
