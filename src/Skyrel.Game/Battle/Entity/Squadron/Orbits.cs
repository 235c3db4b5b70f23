namespace Skyrel.Game;

/// <summary>Carries a squadron's craft round the formation's centre, where it stays if its orbit cannot be laid out.</summary>
public abstract class MovementBase : SceneBehaviour
{
    private float m_Length;
    private float m_DistanceTraveled;

    protected SquadronScene Craft { get; private set; } = null!;

    protected sealed override void OnWake()
    {
        Craft = Object.Get<SquadronScene>()!;
        if (LayOut() is not var (length, start) || length == 0)
        {
            Enabled = false;
            return;
        }

        m_Length = length;
        Advance(start);
    }

    protected sealed override void OnUpdate() => Advance(Craft.Speed * Clock.Delta);

    /// <returns>The orbit's length and how far along it this craft starts; null if it has no place there.</returns>
    protected abstract (float Length, float Start)? LayOut();

    /// <param name="share">How far round the orbit, in [0, 1].</param>
    protected abstract Vector2 PointAt(float share);

    private void Advance(float distance)
    {
        m_DistanceTraveled = (m_DistanceTraveled + distance) % m_Length;
        Object.LocalPosition = PointAt(MathUtil.Wrap(m_DistanceTraveled / m_Length, 1)).WithZ();
    }
}

/// <summary>A circle, counter-clockwise from the right, with the craft evenly spread.</summary>
public sealed class MovementCircle : MovementBase
{
    protected override (float Length, float Start)? LayOut()
    {
        float length = MathF.Tau * Craft.Param1;
        return (length, length * Craft.Index / Craft.GroupCount);
    }

    protected override Vector2 PointAt(float share)
    {
        var (sin, cos) = MathF.SinCos(share * MathF.Tau);
        return new Vector2(cos, sin) * Craft.Param1;
    }
}

/// <summary>An orbit of equal straight sides, with one craft starting at each corner.</summary>
/// <param name="corners">For a side of 1.</param>
/// <param name="tooManyCraft">Logged, with the squadron's id after it, for a craft that has no corner.</param>
public abstract class MovementPolygon(Vector2[] corners, string tooManyCraft) : MovementBase
{
    protected sealed override (float Length, float Start)? LayOut()
    {
        if (Craft.Index < corners.Length)
            return (Craft.Param1 * corners.Length, Craft.Param1 * Craft.Index);

        Log.Error($"{tooManyCraft}{Craft.SquadronID}");
        return null;
    }

    protected sealed override Vector2 PointAt(float share)
    {
        float sides = share * corners.Length;
        int side = (int)sides;
        return Vector2.Lerp(corners[side % corners.Length], corners[(side + 1) % corners.Length], sides - side) * Craft.Param1;
    }
}

/// <summary>A square, clockwise from the top left.</summary>
public sealed class MovementSquare() : MovementPolygon(
    [new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)],
    "僚机配置运动方式为方形，但是数量超过4个顶点！ID=");

/// <summary>A triangle centred at half its height, counter-clockwise from the top.</summary>
public sealed class MovementTriangle() : MovementPolygon(
    [new(0, s_HalfHeight), new(-0.5f, -s_HalfHeight), new(0.5f, -s_HalfHeight)],
    "僚机配置运动方式为三角形，但是数量超过三个顶点！ID=")
{
    private static readonly float s_HalfHeight = MathF.Sqrt(3) / 4;
}
