/*
 * Drives the game's shell through pausing, map speed, a restart and the choice of the first
 * procedure. Two nested probes make the effects visible: FrameCounter counts the updates that an
 * entity's component gets, and Background keeps the last values that a scrolling background was
 * given. The tests step the client by hand, so a frame count can be compared with the number of
 * steps.
 */
namespace Skyrel.Game.Tests;

public sealed class GameEntryTests : ClientTest
{
    [Fact]
    public void A_pause_stops_the_entities_and_the_backgrounds_but_not_the_keyed_locks()
    {
        var background = new SceneObject("Sky").Add<Background>();
        var entity = ReferencePool.Acquire<BulletEntity>();
        var counter = entity.RegisterComponent<FrameCounter>();
        entity.DoAwake();
        EntitySystem.Instance.AddEntity(entity);
        entity.DoStart();
        // The first lock is disposed of before the second wait asks for the same type and key.
        // That second wait must be complete after two steps under pause, when the entity's counter
        // has not moved.
        CoroutineLockManager.Instance.Wait(CoroutineLockType.Asset, 1).GetResult().Dispose();
        var waiter = CoroutineLockManager.Instance.Wait(CoroutineLockType.Asset, 1);

        Game.Pause();
        Step(2);
        Assert.Equal((0, true, true), (counter.Frames, background.Paused, waiter.IsCompleted));

        Game.Recovery();
        Step(2);
        // The count is 2, not 4: the steps spent under pause are not made up for after the
        // recovery.
        Assert.Equal((2, false), (counter.Frames, background.Paused));
    }

    [Fact]
    public void The_map_speed_is_remembered_until_it_is_recovered()
    {
        var background = new SceneObject("Sky").Add<Background>();

        Game.SetMapSpeed(2);
        Game.SetMapAccelerationSpeed(5);
        Assert.Equal((2, 2, 5), (Game.GetMapSpeed(), background.Speed, background.Acceleration));

        Game.RecoveryMapSpeed();
        // The background's 1 and 0 come from the probe's own RecoverSpeed, so they show that it
        // was called; the 1 from GetMapSpeed is the game's.
        Assert.Equal((1, 1, 0), (Game.GetMapSpeed(), background.Speed, background.Acceleration));
    }

    [Fact]
    public void A_restart_drops_the_services_and_only_the_entry_objects_end_quits()
    {
        AddResource(7, "{}");
        // No step runs between these two spawns and the restart. Both tasks must still complete,
        // with null, so that whoever awaits them is not left hanging.
        ATask<SceneObject?>[] loads = [SceneObjectLoader.Spawn(7, active: true), SceneObjectLoader.Spawn(7, active: true)];

        GameEntry.Restart();
        StepSeconds(1);

        Assert.All(loads, load => Assert.Null(load.GetResult()));
        Assert.Null(GameEntry.Resource);
        Assert.Null(ComponentContainer.Get<TimerComponent>());
        Assert.NotNull(GameEntry.PreInit);
        Assert.True(GameEntry.Instance.bInitFinish);
        Assert.False(App.IsQuitting);

        GameEntry.Instance.DestroyNow();
        Assert.True(App.IsQuitting);
    }

    /// <summary>
    /// The rows differ in where the start fails: no type is called ProcedureNone, GameEntry is a
    /// type but no procedure can be made of it, and ProcedureLaunch is a fair name that the scene's
    /// list of available procedures lacks.
    /// </summary>
    [Theory]
    [InlineData("ProcedureNone", "ProcedureLogin",
        "Can not find procedure type 'ProcedureNone'. (scenes/Start.json, object Test, ProcedureComponent.AvailableProcedureTypeNames)")]
    [InlineData("GameEntry", "ProcedureLogin", "Can not create procedure instance 'GameEntry'. (scenes/Start.json")]
    [InlineData("ProcedureCreate", "ProcedureLaunch",
        "Entrance procedure is invalid. ('ProcedureLaunch' is not among the available ones: scenes/Start.json")]
    public void A_scene_that_misnames_a_procedure_starts_none(string second, string entrance, string error)
    {
        var procedures = Instantiate($$"""
            { "components": { "ProcedureComponent": {
                "m_AvailableProcedureTypeNames": ["ProcedureLogin", "{{second}}"],
                "m_EntranceProcedureTypeName": "{{entrance}}" } } }
            """).Get<ProcedureComponent>()!;

        procedures.InitProcedure();

        ExpectError(error, times: 1);
        Assert.Null(procedures.CurrentProcedure);
    }

    private sealed class FrameCounter : BaseComponent
    {
        public int Frames { get; private set; }

        public override void Update() => Frames++;
    }

    private sealed class Background : SceneBehaviour, IScrollingBackground
    {
        public bool Paused { get; private set; }

        public float Speed { get; private set; }

        public float Acceleration { get; private set; }

        public void OnPause(bool paused) => Paused = paused;

        public void SetSpeed(float mul) => Speed = mul;

        public void SetAccelerationSpeed(float accelerationSpeed) => Acceleration = accelerationSpeed;

        public void RecoverSpeed() => (Speed, Acceleration) = (1, 0);
    }
}
