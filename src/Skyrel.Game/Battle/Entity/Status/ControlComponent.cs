namespace Skyrel.Game;

/// <summary>A member of the actor's status family that does nothing, and that no entity carries.</summary>
public sealed class ControlComponent : BaseComponent;
