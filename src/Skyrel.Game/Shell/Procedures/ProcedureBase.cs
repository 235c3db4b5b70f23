namespace Skyrel.Game;

/// <summary>One state of the start-up machine.</summary>
public abstract class ProcedureBase : FSMState<ProcedureComponent>
{
    protected void LogEnter() => Log.Info($"{GetType().Name} OnEnter");

    protected void LogLeave() => Log.Info($"{GetType().Name} OnLeave");
}

/// <summary>Marks a procedure class.</summary>
public sealed class ProcedureAttribute : SkyrelAttribute;
