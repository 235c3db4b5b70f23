namespace Skyrel.Engine;

/// <summary>Anything that cameras draw in sorting order: a drawable, a sorting group or a canvas.</summary>
public abstract class DrawSource : SceneBehaviour
{
    // The draw list keeps a copy of the four below beside each enabled source, so that each setter hands it on.

    /// <summary>Higher is drawn later. Ties are drawn in the order in which they were enabled.</summary>
    public int SortingOrder
    {
        get;
        set
        {
            field = value;
            Rendering.Refresh(this);
        }
    }

    /// <summary>Its place among the enabled sources; -1 while it is not shown.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The last pass in which a sorting group took this source for its own.</summary>
    internal int ClaimedInPass
    {
        get;
        set
        {
            field = value;
            Rendering.Refresh(this);
        }
    }

    /// <summary>Whether a skeleton draws this source as one of its parts, so that nothing else may.</summary>
    internal bool IsPart
    {
        get;
        set
        {
            field = value;
            Rendering.Refresh(this);
        }
    }

    /// <summary>The object's layer, which the object keeps up to date.</summary>
    internal int ObjectLayer
    {
        get;
        set
        {
            field = value;
            Rendering.Refresh(this);
        }
    }

    /// <summary>Adds this source's quads. The list's view is the camera's; pose and surface are left to the source.</summary>
    public abstract void Draw(DrawList list, Camera camera);

    protected override void OnEnabled()
    {
        ObjectLayer = Object.Layer;
        Rendering.Add(this);
    }

    protected override void OnDisabled() => Rendering.Remove(this);
}
