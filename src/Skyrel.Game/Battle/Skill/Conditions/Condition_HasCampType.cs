namespace Skyrel.Game;

/// <summary>Whether there is anyone to shoot at. The parameter is a skill's target type, an <see cref="int"/>.</summary>
[Condition(eConditionType.HasCampType)]
public sealed class Condition_HasCampType : ActiveCondition
{
    protected override bool OnCheck(object? param) => Subject is { } subject && param switch
    {
        0 => true,
        1 or 2 => HasOpponent(subject.campType),
        _ => false,
    };

    private static bool HasOpponent(CampType camp)
    {
        foreach (var actor in EntitySystem.Instance.Each<ActorEntity>())
        {
            if (actor.campType != camp)
                return true;
        }

        return false;
    }
}
