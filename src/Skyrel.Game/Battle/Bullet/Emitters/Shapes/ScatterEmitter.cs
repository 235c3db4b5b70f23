namespace Skyrel.Game;

/// <summary>A row of bullets across the direction of the cast, from left to right, parallel or fanned out.</summary>
public sealed class ScatterEmitter : BaseEmitter
{
    /// <summary>World units between neighbours.</summary>
    public float SpacingWidth;

    /// <summary>Degrees between neighbours; a negative value also fires the row backward.</summary>
    public float SpacingDegree;

    /// <summary>Each bullet starts up to this far ahead, at random.</summary>
    public float HeightDifference;

    protected override void DoEmit(Vector2 rootPos, Vector2 rootDir)
    {
        var centre = RootPosition(rootPos);
        float rootAngle = RootAngle(rootDir);
        var spacing = SpacingWidth * RightOf(rootAngle);
        float middleAngle = SpacingDegree >= 0 ? rootAngle : rootAngle + 180;
        for (int i = 0; i < Count; i++)
        {
            float place = i - (Count - 1) / 2f;
            float lead = HeightDifference > 0 ? Rng.Range(0, HeightDifference) : 0;
            FireOutward(centre + place * spacing, lead, middleAngle - MathF.Abs(SpacingDegree) * place);
        }
    }
}
