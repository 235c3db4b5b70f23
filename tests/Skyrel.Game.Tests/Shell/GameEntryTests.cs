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
        CoroutineLockManager.Instance.Wait(CoroutineLockType.Asset, 1).GetResult().Dispose();
        ATask<CoroutineLock> waiter = CoroutineLockManager.Instance.Wait(CoroutineLockType.Asset, 1);

        Game.Pause();
        Step(2);
        Assert.Equal((0, true, true), (counter.Frames, background.Paused, waiter.IsCompleted));

        Game.Recovery();
        Step(2);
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
        Assert.Equal((1, 1, 0), (Game.GetMapSpeed(), background.Speed, background.Acceleration));
    }

    [Fact]
    public void A_restart_drops_the_services_and_only_the_entry_objects_end_quits()
    {
        // The pilot would tell the scripts when it takes over.
        var pilot = SpawnPlayer().GetComponent<AiControlComponent>()!;
        pilot.SetAi(true);
        pilot.SetTrusteeship(true);

        GameEntry.Restart();
        StepSeconds(1);

        Assert.Null(GameEntry.Resource);
        Assert.Null(ComponentContainer.Get<TimerComponent>());
        Assert.NotNull(GameEntry.PreInit);
        Assert.True(GameEntry.Instance.bInitFinish);
        Assert.False(App.IsQuitting);

        GameEntry.Instance.DestroyNow();
        Assert.True(App.IsQuitting);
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
