namespace Skyrel.Game;

/// <summary>Nudges a number aside as it is shown, so that a stream of hits on one spot does not pile up.</summary>
public sealed class HudScatter : SceneBehaviour
{
    /// <summary>The box, in world units, over which numbers are spread, unless the shown effect has a <see cref="HudSpread"/>.</summary>
    public Vector2 Size = Vector2.One;

    // Steps by the plastic ratio put each point far from the last few, which random ones would not.
    private static readonly Vector2 s_Step = new(0.7548777f, 0.5698403f);

    private static Vector2 s_Place;

    protected override void OnEnabled()
    {
        s_Place += s_Step;
        s_Place -= Vector2.Truncate(s_Place);
        Object.Position += ((s_Place - new Vector2(0.5f)) * SizeOfShownEffect()).WithZ();
    }

    private Vector2 SizeOfShownEffect()
    {
        foreach (var child in Object.Children)
        {
            if (child.OwnActive && child.Get<HudSpread>() is { } spread)
                return spread.Size;
        }

        return Size;
    }

    [StateReset]
    private static void ResetState() => s_Place = default;
}
