namespace Skyrel.Game;

/// <summary>A background whose scrolling follows the battle; <see cref="Game"/> finds all that are active.</summary>
public interface IScrollingBackground
{
    void SetPaused(bool paused);

    /// <summary>The speed becomes the base speed times <paramref name="mul"/>.</summary>
    void SetSpeed(float mul);

    /// <param name="accelerationSpeed">Added to the speed each second.</param>
    void SetAcceleration(float accelerationSpeed);

    /// <summary>Back to the base speed, without acceleration.</summary>
    void RecoverSpeed();
}
