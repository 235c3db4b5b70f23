namespace Skyrel.Game;

/// <summary>Reads one word of a command line as a value of one type.</summary>
public delegate bool ParameterParser(string? args, out object? value);

/// <summary>Marks a method as a GM command.</summary>
[AttributeUsage(AttributeTargets.Method)]
public class GMCommandBaseAttribute(string name, string info) : Attribute
{
    public string Name => name;

    /// <summary>A hint: the parameters' names, each followed by "=", and then a description.</summary>
    public string Info => info;
}

/// <summary>Marks a command that Enter hands to the scripts by its name, instead of sending it to the server.</summary>
public sealed class ClientGMCommandAttribute(string name, string info) : GMCommandBaseAttribute(name, info);

/// <summary>Marks the <see cref="ParameterParser"/> of a type.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ParamParseAttribute(Type paramType) : Attribute
{
    public Type ParamType => paramType;
}
