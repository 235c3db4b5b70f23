namespace Skyrel.Game;

/// <summary>How one texture layer is placed and moves. Lengths are pictures, angles degrees, speeds per second.</summary>
[Stored]
public sealed record TextureAnimatorProperty
{
    public bool Enable;
    public Vector2 Scale = Vector2.One;
    public Vector2 Offset;
    public Vector2 RotationCenter;
    public float RotationOffset;
    public float XSpeed;
    public float YSpeed;
    public float RSpeed;

    /// <summary>Stops the motion after <see cref="maxTime"/> seconds.</summary>
    public bool useMaxTime;
    public float maxTime;
}

/// <summary>The three shader inputs of one texture layer.</summary>
internal sealed class TextureLayerInputs(string layer, string suffix = "")
{
    private readonly ShaderProperty m_Rotation = $"_{layer}RotationParams{suffix}";
    private readonly ShaderProperty m_Offset = $"_{layer}OffsetParams{suffix}";
    private readonly ShaderProperty m_Scale = $"_{layer}ScaleParams{suffix}";

    public static TextureLayerInputs Main { get; } = new("Main");

    public static TextureLayerInputs Mask { get; } = new("Mask");

    public static TextureLayerInputs Mask2 { get; } = new("Mask", "2");

    /// <summary>The shader moves the layer from now on.</summary>
    public void WriteMoving(PropertyBlock block, TextureAnimatorProperty settings)
    {
        if (!settings.Enable)
        {
            WriteDisabled(block);
            return;
        }

        block.SetVector(m_Rotation, new Vector4(settings.RotationCenter, settings.RotationOffset, settings.RSpeed));
        block.SetVector(m_Offset, new Vector4(settings.Offset, settings.XSpeed, settings.YSpeed));
        block.SetVector(m_Scale, new Vector4(settings.Scale, Scene.TimeSinceLoad, settings.useMaxTime ? settings.maxTime : 0));
    }

    /// <summary>The layer stands at an offset that code chooses.</summary>
    public void WriteStill(PropertyBlock block, TextureAnimatorProperty settings, Vector2 offset)
    {
        block.SetVector(m_Rotation, new Vector4(settings.RotationCenter, settings.RotationOffset, 0));
        block.SetVector(m_Offset, new Vector4(offset, 0, 0));
        block.SetVector(m_Scale, new Vector4(settings.Scale, Scene.TimeSinceLoad, 0));
    }

    public void WriteDisabled(PropertyBlock block)
    {
        block.SetVector(m_Rotation, Vector4.Zero);
        block.SetVector(m_Offset, Vector4.Zero);
        block.SetVector(m_Scale, new Vector4(1, 1, 0, 0));
    }
}
