/*
 * Waits until the client is initialised, then goes straight to preloading in mini-game mode, or to
 * the version check otherwise.
 */
namespace Skyrel.Game;

/// <summary>Chooses whether this start checks its version.</summary>
[Procedure]
public sealed class ProcedureSplash : ProcedureBase
{
    public override void OnEnter() => LogEnter();

    public override void OnUpdate(float time)
    {
        if (!GameEntry.Instance.bInitFinish)
            return;

        if (GameEntry.Base.MiniGameMode)
            ChangeState<ProcedurePreload>();
        else
            ChangeState<ProcedureCheckVersion>();
    }

    public override void OnLeave() => LogLeave();
}
