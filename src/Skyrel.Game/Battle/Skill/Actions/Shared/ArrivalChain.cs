namespace Skyrel.Game;

/// <summary>One link in a chain of buffs and skills whose actions add further ones as they arrive.</summary>
/// <remarks>Rows can close such a chain into a ring, which would overflow the stack and so end the process.</remarks>
internal readonly ref struct ArrivalChain
{
    private const int MostLinks = 64;

    private static int s_Links;
    private static bool s_IsBroken;

    /// <summary>Nothing may arrive until the chain has unwound, or a ring that branches would take for ever.</summary>
    public bool IsBroken => s_IsBroken;

    /// <param name="kind">What arrives, for the error.</param>
    /// <param name="id">Its id, likewise.</param>
    public static ArrivalChain Extend(string kind, int id)
    {
        if (++s_Links > MostLinks && !s_IsBroken)
        {
            s_IsBroken = true;
            Log.Error($"{kind} {id} was not added: the _ActionParams of buffs or skills make them add each other without end");
        }

        return default;
    }

    public void Dispose()
    {
        if (--s_Links == 0)
            s_IsBroken = false;
    }
}
