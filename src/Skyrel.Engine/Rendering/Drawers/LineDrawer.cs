namespace Skyrel.Engine;

/// <summary>Shows a line through a row of points.</summary>
public sealed class LineDrawer : RibbonDrawer
{
    public Vector2[] Points = [Vector2.Zero, Vector2.UnitY];

    /// <summary>Whether the points are in world space rather than the object's.</summary>
    public bool WorldSpace;

    private Vector2[] m_World = [];

    /// <summary>Moves a point, adding points up to it if the line is shorter.</summary>
    public void SetPoint(int index, Vector2 point)
    {
        if (index >= Points.Length)
            Array.Resize(ref Points, index + 1);

        Points[index] = point;
    }

    public override void Draw(DrawList list, Camera camera)
    {
        if (m_World.Length != Points.Length)
            m_World = new Vector2[Points.Length];

        var toWorld = WorldSpace ? Matrix3x2.Identity : Object.FlatMatrix;
        for (int i = 0; i < Points.Length; i++)
            m_World[i] = Vector2.Transform(Points[i], toWorld);

        DrawRibbon(list, m_World);
    }
}
