namespace Skyrel.Engine;

/// <summary>Something drawn in screen pixels over every camera, such as an overlay canvas.</summary>
public interface IOverlay
{
    /// <summary>Higher is drawn later; ties in the order of adding.</summary>
    int SortingOrder { get; }

    void Draw(DrawList list);
}
