namespace Skyrel.Engine;

/// <summary>A flat shape made of triangles.</summary>
[Stored(Shared = true)]
public sealed class Mesh
{
    public Vector2[] Points = [];

    /// <summary>For each point, its place in the picture as 0-1 from the bottom left.</summary>
    public Vector2[] Uvs = [];

    /// <summary>For each point, a tint; white when left out.</summary>
    public Color[] Colors = [];

    /// <summary>Indexes of points, three to a triangle.</summary>
    public int[] Triangles = [];
}
