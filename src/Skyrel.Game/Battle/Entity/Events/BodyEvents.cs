namespace Skyrel.Game;

// Published on the entity whose model, loadout or motion has changed.

/// <summary>The model is placed.</summary>
public readonly record struct GameObjectReadyEvent(SceneObject Go);

/// <summary>Follows <see cref="GameObjectReadyEvent"/>, once the model's sockets are known.</summary>
public readonly record struct AfterGameObjectReadyEvent(SceneObject Go);

/// <summary>The model is about to be taken away.</summary>
public readonly record struct GameObjectUnloadEvent(SceneObject Go);

/// <summary>The sideways motion has changed.</summary>
public readonly record struct OnMoveStateChange(MoveState m_MoveState);

/// <summary>The airframe was fitted anew.</summary>
public readonly record struct AirFrameChangedEvent;

/// <summary>The squadron was fitted anew.</summary>
public readonly record struct WingmanChangedEvent;

/// <summary>The table of sockets has changed.</summary>
public readonly record struct PartTypeChangeEvent(PartComponent PartComp);

/// <summary>The squadron's craft now hang under <paramref name="Go"/>.</summary>
public readonly record struct SquadronObjectAddEvent(SceneObject Go);

/// <summary>The squadron's craft are gone.</summary>
public readonly record struct SquadronObjectRemoveEvent;

/// <summary>Asks the actor to take its mecha form.</summary>
public readonly record struct TransformBegin;

/// <summary>Asks the actor to leave its mecha form.</summary>
public readonly record struct TransformEnd;

/// <summary>The mecha model was put on.</summary>
public readonly record struct TransformModelBegin;

/// <summary>The mecha model was taken off.</summary>
public readonly record struct TransformModelEnd;
