namespace Skyrel.Game;

/// <summary>Takes a texture animator's values on an object that is drawn by something other than a drawable.</summary>
public class RendererBase : SceneBehaviour
{
    public virtual void SetPropertyBlock(PropertyBlock properties)
    {
    }
}
