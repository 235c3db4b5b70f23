namespace Skyrel.Framework.Tests;

public sealed class ContainerTests : EngineTest
{
    private static readonly List<string> s_Ticks = [];

    [Fact]
    public void The_first_live_component_of_a_class_stays_registered()
    {
        var first = Add<FSMComponent>();
        Add<FSMComponent>();

        // The second component is refused with an error and the first stays, reachable by its
        // short and its full name. Asking for the base class finds nothing, as lookup goes by the
        // exact class.
        ExpectError("component type 'Skyrel.Framework.FSMComponent' is already exist.", times: 1);
        Assert.Same(first, ComponentContainer.Get("FSMComponent"));
        Assert.Same(first, ComponentContainer.Get("Skyrel.Framework.FSMComponent"));
        Assert.Null(ComponentContainer.Get<SceneComponent>());

        first.DestroyNow();
        // The refused component does not move up when the first one goes; the place is free for a
        // new one.
        Assert.Same(Add<FSMComponent>(), ComponentContainer.Get<FSMComponent>());
    }

    [Fact]
    public void The_base_component_ticks_systems_by_priority_then_age_and_reports_the_back_key()
    {
        s_Ticks.Clear();
        Add<GameComponent>().BackPressed += () => s_Ticks.Add("back");
        SystemContainer.Get<Low>();
        // Low is made first but has priority -1, so it ticks after the other two, which share a
        // priority and go by age.
        var older = SystemContainer.Get<Older>();
        SystemContainer.Get<Newer>();
        SystemContainer.Shutdown();
        // Shutdown keeps the systems: the same object comes back, and the ticks below still reach
        // it.
        Assert.Same(older, SystemContainer.Get<Older>());

        Keyboard.Report(Key.Back);
        Step(2);

        // The back key is reported once, after the systems have ticked in that frame.
        Assert.Equal(["Older", "Newer", "Low", "back", "Older", "Newer", "Low"], s_Ticks);
        // A class that is not a system and an abstract one fail with different messages.
        Assert.Contains("inheritance", Assert.Throws<FrameworkException>(SystemContainer.Get<string>).Message);
        Assert.Contains("Can not create", Assert.Throws<FrameworkException>(SystemContainer.Get<Ticking>).Message);
    }

    /// <summary>
    /// A stored 0 counts as nothing stored: the scene's value stays and no error is logged. A
    /// stored 7 is not a language, so the scene's value stays too, but with an error. With 0 in
    /// both places the result is Chinese.
    /// </summary>
    [Theory]
    [InlineData(1, 2, LanguageType.English, 0)]
    [InlineData(2, 0, LanguageType.English, 0)]
    [InlineData(2, 7, LanguageType.English, 1)]
    [InlineData(0, 0, LanguageType.Chinese, 0)]
    public void A_valid_stored_language_wins_over_the_scenes(int inScene, int stored, LanguageType chosen, int errors)
    {
        var game = Add<GameComponent>();
        game.languageType = (LanguageType)inScene;
        // Both values must be in place before Step, as the component settles its language in that
        // frame.
        Add<SettingComponent>().SetInt("Language", stored);

        Step();

        Assert.Equal(chosen, game.languageType);
        ExpectError("语言本地存储的值非法", errors);
    }

    [Fact]
    public void A_singleton_is_disposed_once_and_then_made_afresh()
    {
        var first = Service.Instance;
        first.Destroy();
        var second = Service.Instance;
        // Destroying the old object again must neither dispose it twice nor clear the new
        // instance.
        first.Destroy();

        Assert.NotSame(first, second);
        Assert.Same(second, Service.Instance);
        Assert.Equal((1, 0), (first.Disposals, second.Disposals));
    }

    [Fact]
    public void Scene_singletons_are_made_under_one_root_and_stay_gone_once_destroyed()
    {
        Assert.Equal("Boot/Dialog", Dialog.Instance!.Object.Path);
        Assert.Same(Dialog.Instance.Object.Parent, Banner.Instance!.Object.Parent);

        Dialog.Instance.DestroySelf();
        Assert.Null(Dialog.Instance);
        // A frame later the instance must still be null: asking for a destroyed scene singleton
        // does not make another.
        Step();

        Assert.Null(Dialog.Instance);
        Assert.Null(Scene.Find("Boot/Dialog"));
    }

    [Fact]
    public void A_hidden_scene_singleton_is_found_instead_of_made()
    {
        // The object is inactive, so a search among active objects alone would miss it and make a
        // second Banner.
        var hidden = new SceneObject("Hidden") { OwnActive = false }.Add<Banner>();

        Assert.Same(hidden, Banner.Instance);
    }

    private static T Add<T>()
        where T : SceneComponent, new() => new SceneObject(typeof(T).Name).Add<T>();

    /// <summary>
    /// GetType gives the name of the derived class, so one Update serves the three systems. Being
    /// abstract, this class is also the one that can't be created.
    /// </summary>
    private abstract class Ticking : SystemBase
    {
        public override void Update(float elapseSeconds) => s_Ticks.Add(GetType().Name);

        public override void Shutdown()
        {
        }
    }

    private sealed class Low : Ticking
    {
        public override int Priority => -1;
    }

    private sealed class Older : Ticking;

    private sealed class Newer : Ticking;

    private sealed class Service : Singleton<Service>
    {
        public int Disposals { get; private set; }

        public override void Dispose() => Disposals++;
    }

    private sealed class Dialog : SceneSingleton<Dialog>;

    private sealed class Banner : SceneSingleton<Banner>;
}
