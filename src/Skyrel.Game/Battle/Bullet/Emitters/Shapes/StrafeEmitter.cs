namespace Skyrel.Game;

/// <summary>One sweep from where the emit began: the first bullet is a step inside one edge, the last on the other.</summary>
public sealed class StrafeEmitter : SweepingEmitter
{
    protected override void EmitStep(Volley volley)
    {
        CurrentAngle += FirstWay * AngleRange / Count;
        FireOutward(volley.StartPosition, Radius, volley.StartAngle + CurrentAngle);
    }
}
