namespace Skyrel.Game;

/// <summary>The state in which the installed content is brought up to the server's version.</summary>
[Procedure]
public sealed class ProcedureUpdateResource : ProcedureBase
{
    public override void OnLeave() => LogLeave();
}
