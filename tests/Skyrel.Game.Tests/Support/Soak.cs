using Skyrel.Framework;

namespace Skyrel.Game.Tests;

/// <summary>What the client holds while it rests on the title screen.</summary>
/// <param name="InUse">By pool; the scene's behaviours count as one.</param>
public sealed record RestingState(SortedDictionary<string, int> InUse, long ManagedBytes, long LuaBytes)
{
    /// <summary>The pools whose count is not what it was.</summary>
    public string[] DifferencesFrom(RestingState earlier) =>
    [
        .. InUse.Keys.Union(earlier.InUse.Keys)
            .Where(pool => InUse.GetValueOrDefault(pool) != earlier.InUse.GetValueOrDefault(pool))
            .Select(pool => $"{pool}: {earlier.InUse.GetValueOrDefault(pool)} -> {InUse.GetValueOrDefault(pool)}"),
    ];
}

/// <summary>
/// A restless player of the sample game: enters, pauses, abandons and re-enters stages, drags, presses whatever is on the
/// screen and changes the loadout, at uneven frame times. It takes over once the game has booted.
/// </summary>
public sealed class Soak(int seed)
{
    private const float ShortestFrame = 1f / 240;

    /// <summary>Long enough for a curtain, a show's timers and the last sound.</summary>
    private const float SettlingSeconds = 12;

    private RandomSource m_Random = new((ulong)seed);

    public int StagesEntered { get; private set; }

    public int ButtonsPressed { get; private set; }

    /// <summary>Plays for that much game time; pauses don't count.</summary>
    public void Play(float seconds)
    {
        for (double end = Clock.ExactTime + seconds; Clock.ExactTime < end;)
        {
            EnterStage();

            // Some stages are left while they still load; others are played to their result and beyond.
            float stay = m_Random.Value() < 0.4f ? m_Random.Range(0f, 6f) : m_Random.Range(6f, 130f);
            bool patient = m_Random.Value() < 0.5f;
            for (double leave = Clock.ExactUnscaledTime + stay; Clock.ExactUnscaledTime < leave && Clock.ExactTime < end;)
                Act(patient);
        }
    }

    public RestingState Rest()
    {
        // Always by way of a stage, because the sound groups keep their finished sources until one ends.
        Pass(1);
        EnterStage();
        Pass(1);
        Script("require('Core.Tasks').start(require('Play.Stage').leaveFor, 'Title')");
        Pass(SettlingSeconds);
        if (Scene.Find("UIRoot/ScreenLayer/Title") is null || Game.bPause || Clock.TimeScale != 1)
            throw new InvalidOperationException("The game did not come to rest on its title screen.");

        // The quit box's buttons gain their effects when it is first shown: show it at every rest, so that the first has them.
        Keyboard.Report(Key.Back);
        Pass(1);
        UIMessageBox.Instance!.Close();

        var inUse = new SortedDictionary<string, int>
        {
            ["scene objects"] = GameEntry.ObjectPool.LiveCount,
            ["behaviours"] = Scene.FindAll<SceneBehaviour>(includeInactive: true).Count,
        };

        // The console holds its last hundred lines on purpose.
        foreach (var pool in ReferencePool.GetAllReferencePoolInfos().Where(pool => pool.Type != typeof(LogNode)))
            inUse[pool.Type.ToString()] = pool.UsingReferenceCount;

        return new RestingState(inUse, CollectBothHeaps(out long luaBytes), luaBytes);
    }

    private static void Script(string code) => GameEntry.Lua.LuaEnv!.Run(code, "soak");

    // Each heap holds handles into the other, which go only after its own collection.
    private static long CollectBothHeaps(out long luaBytes)
    {
        luaBytes = 0;
        for (int round = 0; round < 3; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GameEntry.Lua.LuaEnv!.Tick();
            luaBytes = GameEntry.Lua.LuaEnv.Collect();
        }

        GC.Collect();
        return GC.GetGCMemoryInfo(GCKind.FullBlocking).PromotedBytes;
    }

    private void Act(bool patient)
    {
        switch (m_Random.Range(0, patient ? 100 : 30))
        {
            case < 8:
                Drag();
                break;
            case < 16:
                PressSomething();
                break;
            case 16:
                Keyboard.Report(Key.Back);
                Frame();
                break;
            case 17:
                ChangeLoadout();
                break;
            default:
                Pass(m_Random.Range(0f, 1f));
                break;
        }
    }

    private void EnterStage()
    {
        StagesEntered++;
        UIMessageBox.Instance!.Close();
        Script($$"""
            local stages = require("Play.Catalog").stages
            local stage = stages[{{Draw()}} % #stages + 1]
            require("Core.Tasks").start(require("Play.Stage").play, stage, {{Draw()}} % (stage.floors or 1) + 1)
            """);
    }

    // The events refit a craft that is in the air.
    private void ChangeLoadout() => Script($$"""
        local Events, Hangar = require("Core.Events"), require("Player.Hangar")
        local slot = Hangar.SLOTS[{{Draw()}} % #Hangar.SLOTS + 1]
        require("Player.Profile").set(slot, Hangar[slot][{{Draw()}} % #Hangar[slot] + 1].id)
        local refits = { airframe = "OnUpdateEquipStateAirframe", wingman = "OnVmUpdateWingman", squadron = "OnSquadronChanged" }
        Events.raise(refits[slot])
        """);

    private void PressSomething()
    {
        // The one button that is spared is the one that quits.
        var box = UIMessageBox.Instance!;
        var controls = box.IsOpen ? [box.Btn_No] : Scene.FindAll<UIControl>().Where(IsReachable).ToList();
        if (controls.Count == 0)
            return;

        ButtonsPressed++;
        var point = CenterOf(controls[m_Random.Range(0, controls.Count)]);
        for (int presses = m_Random.Value() < 0.2f ? 2 : 1; presses > 0; presses--)
        {
            Point(down: true, point);
            Point(down: false, point);
        }
    }

    private static Vector2 CenterOf(UIControl control) => control.Rect.LocalToScreen(control.Rect.Bounds.Center);

    private static bool IsReachable(UIControl control) => UIPointer.FindAt(CenterOf(control))?.IsWithin(control.Object) == true;

    private void Drag()
    {
        if (UIMessageBox.Instance!.IsOpen)
            return;

        var (from, to) = (AnyPoint(), AnyPoint());
        int frames = m_Random.Range(2, 40);
        for (int frame = 0; frame <= frames; frame++)
            Point(down: frame < frames, Vector2.Lerp(from, to, (float)frame / frames));
    }

    private Vector2 AnyPoint() => new Vector2(m_Random.Value(), m_Random.Value()) * Screen.Size;

    private int Draw() => m_Random.Range(0, int.MaxValue);

    private void Point(bool down, Vector2 position)
    {
        Touch.Report(down, position);
        Frame();
    }

    private void Pass(float seconds)
    {
        for (double end = Clock.ExactUnscaledTime + seconds; Clock.ExactUnscaledTime < end;)
            Frame();
    }

    // Spread evenly over the ratios, so that short frames are as common as long ones.
    private void Frame() => FrameLoop.Step(ShortestFrame * MathF.Pow(Clock.LongestFrame / ShortestFrame, m_Random.Value()));
}
