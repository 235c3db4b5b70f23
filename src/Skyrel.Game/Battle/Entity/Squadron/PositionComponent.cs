namespace Skyrel.Game;

/// <summary>Puts a squadron's craft in its fixed slot.</summary>
public sealed class PositionComponent : SceneBehaviour
{
    protected override void OnWake()
    {
        if (Object.Get<SquadronScene>() is { } craft && (uint)craft.Index < craft.Slots.Count)
            Object.LocalPosition = craft.Slots[craft.Index].WithZ();
    }
}
