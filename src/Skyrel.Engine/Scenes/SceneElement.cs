using System.Diagnostics.CodeAnalysis;

namespace Skyrel.Engine;

/// <summary>What scene objects and their behaviours share: they can be destroyed while others still refer to them.</summary>
public abstract class SceneElement
{
    internal bool m_Destroyed;

    private protected SceneElement()
    {
    }

    /// <summary>Destroys this at the end of the frame.</summary>
    public void Destroy() => Scene.DestroyLater(this);

    /// <summary>Destroys this inside the call.</summary>
    public abstract void DestroyNow();
}

/// <summary>The one test for whether a scene object or behaviour still exists.</summary>
public static class SceneElementExtensions
{
    public static bool IsAlive([NotNullWhen(true)] this SceneElement? element) => element is { m_Destroyed: false };
}
