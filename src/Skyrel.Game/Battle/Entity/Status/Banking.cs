namespace Skyrel.Game;

/// <summary>Chooses the clip that leans a craft into its sideways motion.</summary>
internal static class Banking
{
    // The first that the skeleton has is played.
    private static readonly string[] s_Prefixes = ["attack", "move"];

    public static void Show(SkeletonAnimator? skeleton, MoveState state) =>
        Play(skeleton, state switch { MoveState.Left => "_left", MoveState.Rigth => "_right", _ => "_front" }, loop: true);

    public static void Play(SkeletonAnimator? skeleton, string suffix, bool loop)
    {
        if (skeleton == null)
            return;

        foreach (string prefix in s_Prefixes)
        {
            foreach (var clip in skeleton.Clips)
            {
                if (clip.Name.StartsWith(prefix, StringComparison.Ordinal)
                    && clip.Name.AsSpan(prefix.Length).SequenceEqual(suffix))
                {
                    skeleton.Play(clip.Name, loop);
                    return;
                }
            }
        }
    }
}
