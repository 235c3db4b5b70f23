namespace Skyrel.Game;

/// <summary>A rectangle of the play field around a scene object, in world units.</summary>
public readonly record struct PlaneArea(SceneObject center, float width, float length);
