namespace Skyrel.Game;

/// <summary>Marks an object of a model as a socket, from which emitters fire or a trail hangs.</summary>
public sealed class PartTag : SceneBehaviour
{
    public PartType m_partType;
}
