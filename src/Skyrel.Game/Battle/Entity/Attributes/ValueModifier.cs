namespace Skyrel.Game;

/// <summary>A number that changes an <see cref="NValue"/>.</summary>
public abstract class ValueModifier : PooledObject
{
    public double Val { get; set; }

    /// <summary>Modifiers apply in ascending priority.</summary>
    public abstract ENValModPolAndPri Priority { get; }

    public abstract void Modify(ref double value);

    public void SetValue(double val) => Val = val;
}

/// <summary>A modifier that adds, multiplies or replaces, as its policy says.</summary>
public class NValMod : ValueModifier
{
    public NValMod(ENValModPolAndPri policy = ENValModPolAndPri.Inc, double val = 0)
    {
        this.policy = policy;
        Val = val;
    }

    public ENValModPolAndPri policy { get; private set; }

    public override ENValModPolAndPri Priority => policy;

    public override void Modify(ref double value) => ModifierPolicy.Modify(policy, ref value, Val);

    public void SetPolicy(ENValModPolAndPri newPolicy) => policy = newPolicy;

    public override void Clear()
    {
        policy = ENValModPolAndPri.Inc;
        Val = 0;
    }
}

/// <summary>The three ways in which a modifier combines with a value.</summary>
public static class ModifierPolicy
{
    // Rounding after each step keeps sums of decimal fractions exact: 0.1 and 0.2 make 0.3.
    private const int Decimals = 4;

    /// <summary>An unknown policy, which only a faulty table row can give, is logged and changes nothing.</summary>
    public static void Modify(ENValModPolAndPri policy, ref double lhs, double rhs)
    {
        double? result = policy switch
        {
            ENValModPolAndPri.Inc => lhs + rhs,
            ENValModPolAndPri.More => lhs * rhs,
            ENValModPolAndPri.Replace => rhs,
            _ => null,
        };

        if (result is { } exact)
            lhs = Round(exact);
        else
            Log.Error($"ModifierPolicy.Modify Error unknown policy[{policy}]");
    }

    internal static double Round(double value) => Math.Round(value, Decimals, MidpointRounding.ToEven);
}
