/*
 * Plays clips on a small model, a Body with a Wing below it, and checks poses, notices and
 * drawing. Each test gets its own skeleton from the constructor, steps time forward and reads the
 * bones' local values. Tracks add to the pose in the model: "left" takes Body from 1 to -1.
 */
namespace Skyrel.Engine.Tests;

public sealed class SkeletonTests : DrawingTest
{
    private const string Model = """
        {
          "components": { "SkeletonAnimator": { "BlendTime": 0.5, "Clips": [
            { "Name": "flap", "Duration": 1, "Tracks": [{ "Bone": "Body/Wing", "Angle": [[0, 0], [1, 40]] }] },
            { "Name": "left", "Tracks": [{ "Bone": "Body", "X": -2 }] },
            { "Name": "rest" } ] } },
          "children": [{ "name": "Body", "position": [1, 0], "components": { "SpriteDrawer": { "SortingOrder": 1 } },
            "children": [{ "name": "Wing", "position": [1, 0], "angle": 10, "components": { "SpriteDrawer": {} } }] }]
        }
        """;

    private readonly SkeletonAnimator m_Skeleton;

    public SkeletonTests() => m_Skeleton = Instantiate(Model).Get<SkeletonAnimator>()!;

    private SceneObject Body => m_Skeleton.Object.Find("Body")!;

    /// <summary>
    /// After 2.5 seconds the looped one-second clip has ended twice and is halfway: 10 + 20 = 30
    /// degrees. Held, it ends once and stays at 10 + 40 = 50.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 30)]
    [InlineData(false, 1, 50)]
    public void A_clip_loops_or_holds_its_end_and_gives_notice(bool loop, int notices, float angle)
    {
        List<string> completed = [];
        m_Skeleton.Completed += clip => completed.Add(clip.Name);
        m_Skeleton.Play("flap", loop);
        StepSeconds(2.5f);

        Assert.Equal(Enumerable.Repeat("flap", notices), completed);
        Assert.Equal(angle, Body.Find("Wing")!.LocalAngle, 0.1f);
    }

    [Fact]
    public void Clips_blend_without_a_jump_even_when_cut_short()
    {
        m_Skeleton.Play("rest", loop: true);
        m_Skeleton.Play("left", loop: true);
        StepSeconds(0.25f);
        Assert.Equal(0, Body.LocalPosition.X, 0.01f);

        // Cut short halfway, at 0, the new blend starts from there: half of the way to 1 is 0.5.
        m_Skeleton.Play("rest", loop: true);
        StepSeconds(0.25f);
        Assert.Equal(0.5f, Body.LocalPosition.X, 0.01f);

        Assert.False(m_Skeleton.Play("missing", loop: true));
        // Neither the missing clip nor playing "rest" again restarts the blend, which ends after
        // 0.25 + 0.3 seconds; a restarted one would reach only 0.8.
        m_Skeleton.Play("rest", loop: true);
        StepSeconds(0.3f);
        Assert.Equal(1, Body.LocalPosition.X, 0.001f);
    }

    [Fact]
    public void Parts_draw_as_one_model_with_the_skeletons_order_and_material()
    {
        // The game gives a model its order by setting it on every sprite.
        foreach (var part in m_Skeleton.Object.FindAllBelow<SpriteDrawer>())
            (part.Sprite, part.SortingOrder) = (Sprite.White, 7);

        m_Skeleton.SortingOrder = 7;
        m_Skeleton.SharedMaterial = new Material("Sweep");
        AddSquare(3, order: 6, parent: Body);
        Step();

        // The square (1 + 3 = 4) has the lower order. Wing, at 2, still goes before Body, as their
        // orders in the model, 0 and 1, say.
        Assert.Equal([4, 2, 1], DrawnXs);
        Assert.Equal(
            [(null, 1), ("Sweep", 2)],
            Rendering.List.Batches.ToArray().Select(batch => (batch.Material?.Shader, batch.QuadCount)));
    }

    [Fact]
    public void A_missing_bone_is_reported_and_the_others_still_move()
    {
        var model = Instantiate(Model.Replace("Body/Wing", "Tail"));
        ExpectError("no bone 'Tail'", times: 1);

        model.Get<SkeletonAnimator>()!.Play("left", loop: true);
        Step();
        Assert.Equal(-1, model.Find("Body")!.LocalPosition.X);
    }
}
