/*
 * Keeps three Lua globals as delegates, so that a frame calls them without a new lookup.
 * LuaComponent.StartLooper binds them after "LuaMain()" has run, so functions defined there are
 * found; one that a script replaces later is not noticed until Restart. LuaComponent.ClearLua
 * calls OnDispose before it disposes the environment, so no tick reaches a Lua that is gone.
 */
namespace Skyrel.Game;

/// <summary>Forwards the frame's three ticks to the Lua globals "Update", "LateUpdate" and "FixedUpdate".</summary>
public sealed class LuaUpdater : SceneBehaviour
{
    private Action<float, float>? luaUpdate;
    private Action? luaLateUpdate;
    private Action<float>? luaFixedUpdate;

    public void OnInit(LuaEnvironment environment) => Restart(environment);

    /// <summary>Binds the globals as they are now; a tick whose global is absent is not forwarded.</summary>
    public void Restart(LuaEnvironment environment)
    {
        luaUpdate = environment.Globals.Get<Action<float, float>>("Update");
        luaLateUpdate = environment.Globals.Get<Action>("LateUpdate");
        luaFixedUpdate = environment.Globals.Get<Action<float>>("FixedUpdate");
    }

    public void OnDispose() => (luaUpdate, luaLateUpdate, luaFixedUpdate) = (null, null, null);

    protected override void OnUpdate() =>
        Guard(luaUpdate, nameof(luaUpdate), static tick => tick(Clock.Delta, Clock.UnscaledDelta));

    protected override void OnLateUpdate() => Guard(luaLateUpdate, nameof(luaLateUpdate), static tick => tick());

    protected override void OnFixedStep() => Guard(luaFixedUpdate, nameof(luaFixedUpdate), static tick => tick(Clock.FixedStep));

    /// <summary>
    /// An exception ends this one tick only: the delegate stays bound and runs again next time, so
    /// a lasting script error is logged at each tick.
    /// </summary>
    private static void Guard<T>(T? tick, string name, Action<T> call)
        where T : Delegate
    {
        try
        {
            if (tick is not null)
                call(tick);
        }
        catch (Exception exception) when (IRequestedStop.Is(exception))
        {
            Log.Info($"{name} : {exception.Message}");
        }
        catch (Exception exception)
        {
            Log.Error($"{name} err : {exception.Message}\n{exception.StackTrace}");
        }
    }
}
