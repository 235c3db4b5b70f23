namespace Skyrel.Game;

/// <summary>Greys an image out, or gives it its colours back.</summary>
public static class UIImageGray
{
    private const string Shader = "UI/UIGray";

    public static void SetGray(UIImage? image, bool type) => image?.Material = type ? new Material(Shader) : null;
}
