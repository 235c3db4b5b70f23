namespace Skyrel.Game;

/// <summary>Passes on to the resource check.</summary>
[Procedure]
public sealed class ProcedureUpdateVersion : ProcedureBase
{
    public override void OnEnter() => LogEnter();

    public override void OnUpdate(float time) => ChangeState<ProcedureCheckResource>();

    public override void OnLeave() => LogLeave();
}

/// <summary>Passes on to the content update.</summary>
[Procedure]
public sealed class ProcedureCheckResource : ProcedureBase
{
    public override void OnEnter() => LogEnter();

    public override void OnUpdate(float time) => ChangeState<ProcedureUpdateResource>();

    public override void OnLeave() => LogLeave();
}

/// <summary>Stands for the login, which the scripts carry out.</summary>
[Procedure]
public sealed class ProcedureLogin : ProcedureBase
{
    public override void OnLeave() => LogLeave();
}

/// <summary>Stands for the creation of a role, which the scripts carry out.</summary>
[Procedure]
public sealed class ProcedureCreate : ProcedureBase;

/// <summary>The state after the scripts have asked for a change of scene.</summary>
[Procedure]
public sealed class ProcedureChangeScene : ProcedureBase;
