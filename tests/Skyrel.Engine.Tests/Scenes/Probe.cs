/*
 * Turns engine callbacks into text that tests can compare: each override goes through Note, which
 * adds an entry to one list shared by all probes, so the order between objects is kept.
 */
namespace Skyrel.Engine.Tests;

/// <summary>Writes its callbacks into a shared journal, and can act inside them.</summary>
public sealed class Probe : SceneBehaviour
{
    public static List<string> Journal { get; } = [];

    public Action<string>? Reaction { get; set; }

    /// <summary>The journal so far, which is then emptied.</summary>
    public static string Take()
    {
        string text = string.Join(' ', Journal);
        Journal.Clear();
        return text;
    }

    protected override void OnWake() => Note("wake");

    protected override void OnEnabled() => Note("on");

    protected override void OnStart() => Note("start");

    protected override void OnFixedStep() => Note("fixed");

    protected override void OnUpdate() => Note("update");

    protected override void OnLateUpdate() => Note("late");

    protected override void OnDisabled() => Note("off");

    protected override void OnDestroyed() => Note("destroyed");

    /// <summary>
    /// The list is static, so entries left by one test would otherwise show up in the next.
    /// </summary>
    [StateReset]
    private static void ResetState() => Journal.Clear();

    /// <summary>
    /// The entry is written before the reaction runs, so a callback that throws or destroys objects
    /// is still recorded.
    /// </summary>
    private void Note(string callback)
    {
        Journal.Add($"{Object.Name}.{callback}");
        Reaction?.Invoke(callback);
    }
}
