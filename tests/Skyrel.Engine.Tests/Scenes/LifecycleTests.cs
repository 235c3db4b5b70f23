/*
 * Pins down the order in which objects wake, start, update and die, and how finding, poses and
 * routines depend on the object tree. Most order checks attach a Probe, step frames and compare
 * the journal text, where each entry is the object's name and the callback. Probe.Take empties the
 * journal, so each comparison covers only what happened since the one before it.
 */
namespace Skyrel.Engine.Tests;

public sealed class LifecycleTests : EngineTest
{
    [Fact]
    public void A_behaviour_wakes_and_starts_once_but_is_enabled_at_every_reuse()
    {
        var parent = new SceneObject("parent") { OwnActive = false };
        new SceneObject("a", parent).Add<Probe>();
        Step();
        Assert.Equal("", Probe.Take());

        parent.SetActive(true);
        // Waking and enabling happen inside SetActive, without waiting for a step.
        Assert.Equal("a.wake a.on", Probe.Take());
        Step(2);
        // Start comes just before the first update, and the first fixed step is seen in the next
        // frame, ahead of that frame's update.
        Assert.Equal("a.start a.update a.late a.fixed a.update a.late", Probe.Take());

        parent.SetActive(false);
        parent.SetActive(true);
        Step();
        Assert.Equal("a.off a.on a.fixed a.update a.late", Probe.Take());
    }

    [Fact]
    public void A_scene_wakes_whole_before_it_starts_and_spares_only_persistent_objects()
    {
        var kept = new SceneObject("kept") { Persistent = true };
        var dropped = new SceneObject("dropped");
        AddTemplate("scene", """
            { "children": [ { "name": "a", "components": { "Probe": {} } }, { "name": "b", "components": { "Probe": {} } } ] }
            """);

        Scene.Load("scene");
        Step();

        // Each object is woken and enabled in turn, but no start runs until the whole tree is
        // awake, so a start may rely on its siblings having woken.
        Assert.StartsWith("a.wake a.on b.wake b.on a.start b.start a.update b.update", Probe.Take());
        Assert.Equal((true, false), (kept.IsAlive(), dropped.IsAlive()));
    }

    [Fact]
    public void Destroying_waits_for_the_frames_end_and_takes_the_children_present_then()
    {
        var doomed = new SceneObject("doomed");
        var rescued = new SceneObject("rescued", doomed);
        doomed.Destroy();
        rescued.SetParent(null);
        var late = new SceneObject("late", doomed).Add<Probe>();
        Assert.True(doomed.IsAlive());

        Step();

        // The first word of each entry is the object's name. The child added after Destroy still
        // gets its late update before it is disabled and destroyed.
        Assert.EndsWith("late.late late.off late.destroyed", Probe.Take());
        Assert.Equal((false, false, true), (doomed.IsAlive(), late.IsAlive(), rescued.IsAlive()));
        Assert.Null(Scene.Find<Probe>(includeInactive: true));
    }

    [Fact]
    public void A_failing_or_destructive_callback_does_not_disturb_the_others()
    {
        Probe[] probes = [.. "abcd".Select(name => new SceneObject($"{name}").Add<Probe>())];
        Step();
        // The discard turns the conditional into a statement, as a throw expression can't stand
        // alone.
        probes[0].Reaction = callback => _ = callback == "update" ? throw new InvalidOperationException("boom") : 0;
        probes[1].Reaction = callback => (callback == "update" ? probes[2].Object : null)?.DestroyNow();
        Probe.Take();

        Step();

        // The entry for a is there because a probe writes before it reacts. The object c is gone
        // before its turn, and d still gets its update.
        Assert.Equal(["a.update", "b.update", "d.update"], Probe.Journal.Where(line => line.EndsWith("update")));
        ExpectError("boom", times: 1);
    }

    [Fact]
    public void Finding_skips_inactive_objects_unless_asked()
    {
        var top = Instantiate("""
            { "children": [
              { "name": "Main", "children": [ { "name": "Cache", "active": false, "components": { "Probe": {} } } ] } ] }
            """);

        Assert.Null(Scene.Find("Main/Cache"));
        Assert.Null(Scene.Find<Probe>());
        Assert.Null(top.FindBelow<Probe>());
        // Find on an object takes no flag and sees inactive children, unlike the search through
        // the scene. The path may begin below the root, here at Main.
        Assert.Same(top.Find("Main/Cache"), Scene.Find("Main/Cache", includeInactive: true));
        Assert.Same(top.FindBelow<Probe>(includeInactive: true), Assert.Single(Scene.FindAll<Probe>(includeInactive: true)));
    }

    [Fact]
    public void Poses_compose_through_the_tree_and_can_survive_a_move()
    {
        var parent = new SceneObject("parent") { LocalPosition = new(1, 0, 0), LocalAngle = 90, LocalScale = new(2) };
        var child = new SceneObject("child", parent) { LocalPosition = new(1, 0, 0), LocalAngle = 10 };
        // The child's (1, 0) is doubled to (2, 0), turned by 90 degrees to (0, 2), then moved by
        // the parent's (1, 0).
        Assert.True(Vector3.Distance(new(1, 2, 0), child.Position) < 1e-5f);

        parent.Position = new(5, 0, 0);
        child.SetParent(new SceneObject("other") { LocalAngle = -45, LocalScale = new(4) }, keepWorldPose: true);

        Assert.True(Vector3.Distance(new(5, 2, 0), child.Position) < 1e-5f);
        Assert.Equal(100, child.Angle, 1e-3f);
        // The world scale stays 2, so under a parent of scale 4 the local scale must become 2 / 4.
        Assert.Equal(0.5f, child.LocalScale.X);
    }

    [Fact]
    public void Setting_a_whole_local_pose_moves_descendants_whose_pose_was_already_read()
    {
        var root = new SceneObject("root");
        var grandchild = new SceneObject("grandchild", new SceneObject("child", root) { LocalPosition = new(0, 1, 0) });
        // This read has to come before the change: a world pose remembered from it is what could
        // go stale.
        Assert.Equal(new Vector3(0, 1, 0), grandchild.Position);

        root.SetLocalPose(new(3, 0, 0), MathUtil.Turn(90));

        // The child's (0, 1) turns to (-1, 0), and adding (3, 0) gives (2, 0).
        Assert.True(Vector3.Distance(new(2, 0, 0), grandchild.Position) < 1e-5f);
        Assert.Equal(90, grandchild.Angle, 1e-3f);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_follows_game_time_and_ends_with_its_ancestor()
    {
        var parent = new SceneObject("parent");
        var frames = new List<int>();
        IEnumerator<Wait> Steps()
        {
            foreach (var wait in new[] { Wait.Seconds(0), Wait.EndOfFrame, Wait.Seconds(0.5f), Wait.NextFrame })
            {
                // Records the frame in which the routine resumed, before it waits again.
                frames.Add(Clock.FrameCount);
                yield return wait;
            }

            frames.Add(-1);
        }

        Clock.TimeScale = 2;
        var routine = new SceneObject("child", parent).Add<Probe>().StartRoutine(Steps());
        Step(16);
        parent.SetActive(false);
        parent.SetActive(true);
        Step(5);

        // The first 0 is recorded inside StartRoutine itself. A wait of zero seconds still lasts
        // until frame 1, while EndOfFrame resumes within that frame. At double time 0.5 seconds
        // take 15 frames, hence 16. The final -1 is missing because deactivating the parent ended
        // the routine for good.
        Assert.Equal([0, 1, 1, 16], frames);
        Assert.False(routine.IsRunning);
    }
}
