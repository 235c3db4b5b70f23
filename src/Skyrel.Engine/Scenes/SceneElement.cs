using System.Diagnostics.CodeAnalysis;

namespace Skyrel.Engine;

/// <summary>What scene objects and their behaviours share: they can be destroyed while others still refer to them.</summary>
public abstract class SceneElement
{
    /// <summary>
    /// What a scene object or behaviour that a script makes is charged against the cap on what scripts make the client
    /// hold: about what one keeps with its name, its place in the scene and its handle in Lua, rounded up.
    /// </summary>
    public const int ScriptChargeBytes = 512;

    /// <summary>The characters of a name that <see cref="ScriptChargeBytes"/> covers; a longer one is charged more.</summary>
    private protected const int CharactersInCharge = 128;

    internal bool m_Destroyed;

    // What scripts made, which is charged until destroyed. Kept aside rather than in a field, which would make every one of
    // the ten thousand bullets larger; the set is emptied at each reset of the client's state, with the charges.
    private static readonly HashSet<SceneElement> s_Charged = [];

    private protected SceneElement()
    {
        if (ScriptHoldings.ForScript && ScriptHoldings.Charge(GetType(), ScriptChargeBytes))
            s_Charged.Add(this);
    }

    /// <summary>Destroys this at the end of the frame.</summary>
    public void Destroy() => Scene.DestroyLater(this);

    /// <summary>Destroys this inside the call.</summary>
    public abstract void DestroyNow();

    /// <summary>The last step of destroying: this is dead, and what a script was charged for it is refunded.</summary>
    private protected void MarkDestroyed()
    {
        m_Destroyed = true;
        if (s_Charged.Count > 0 && s_Charged.Remove(this))
            ScriptHoldings.Refund(ScriptChargeBytes);

        LetGo();
    }

    [StateReset]
    private static void ForgetCharges() => s_Charged.Clear();

    /// <summary>Refunds what else this keeps for scripts, once it is destroyed.</summary>
    private protected virtual void LetGo()
    {
    }
}

/// <summary>The one test for whether a scene object or behaviour still exists.</summary>
public static class SceneElementExtensions
{
    public static bool IsAlive([NotNullWhen(true)] this SceneElement? element) => element is { m_Destroyed: false };
}
