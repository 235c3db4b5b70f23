namespace Skyrel.AI;

/// <summary>What a tree editor says about a node class.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class NodeDescriptionAttribute(string desc) : Attribute
{
    public string Desc => desc;
}

/// <summary>Marks a node class that authors cannot place in a tree.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class HideInEditorWindowAttribute : Attribute;
