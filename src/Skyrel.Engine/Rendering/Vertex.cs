using System.Runtime.InteropServices;

namespace Skyrel.Engine;

/// <summary>A quad's corner, laid out as the GPU reads it.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex
{
    /// <summary>Logical screen pixels, from the bottom left.</summary>
    public Vector2 Position;

    public Vector2 Uv;

    /// <summary>The position in the space of the thing drawn, for shaders that sweep across it.</summary>
    public Vector2 Local;

    /// <summary>Premultiplied RGBA, red in the lowest byte. Additive corners have no alpha.</summary>
    public uint Color;
}

/// <summary>A quad's corner as it is handed to the draw list: in local space, with a straight colour.</summary>
public readonly record struct Corner(Vector2 Position, Vector2 Uv, Color Color);
