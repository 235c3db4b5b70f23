namespace Skyrel.Game;

/// <summary>One bullet after another, from wherever the emitter is by then.</summary>
public sealed class LineEmitter : TimedEmitter
{
    protected override void EmitStep(Volley volley) => Fire(RootPosition(volley.RootPos), RootAngle(volley.RootDir));
}
