namespace Skyrel.Engine;

/// <summary>Fades or locks everything on and below its object at once.</summary>
public sealed class UIGroup : SceneBehaviour
{
    public float Alpha = 1;

    /// <summary>Off, the controls below ignore the pointer, though they still stop it.</summary>
    public bool Interactable = true;

    /// <summary>Off, the pointer passes through everything below.</summary>
    public bool BlocksPointer = true;

    /// <summary>What the groups on and above an object come to together.</summary>
    internal static (float Alpha, bool Interactable, bool BlocksPointer) Combine(SceneObject? node)
    {
        (float alpha, bool interactable, bool blocksPointer) = (1, true, true);
        for (; node is not null; node = node.Parent)
        {
            if (node.Get<UIGroup>() is not { IsLive: true } group)
                continue;

            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocksPointer &= group.BlocksPointer;
        }

        return (alpha, interactable, blocksPointer);
    }
}
