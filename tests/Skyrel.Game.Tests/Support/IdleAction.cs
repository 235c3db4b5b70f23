namespace Skyrel.Game.Tests;

/// <summary>The action of a buff that only needs to be there.</summary>
internal sealed class IdleAction : ActionBase
{
    public const eActionType Type = (eActionType)9100;

    public override void Init(float[] parmas)
    {
    }

    public override void Begin()
    {
    }

    public override void DoAction()
    {
    }

    public override void DoActionEnd()
    {
    }

    public override void End()
    {
    }
}
