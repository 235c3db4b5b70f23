namespace Skyrel.Game;

/// <summary>
/// Gives the numbers of one effect a box of their own for <see cref="HudScatter"/>: a tight one keeps what the player's
/// craft takes clear of the craft, where the wide one for hits on big targets would not.
/// </summary>
public sealed class HudSpread : SceneBehaviour
{
    /// <summary>In world units.</summary>
    public Vector2 Size = Vector2.One;
}
