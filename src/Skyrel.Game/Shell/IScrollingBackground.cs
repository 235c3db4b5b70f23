namespace Skyrel.Game;

/// <summary>A background whose scrolling follows the battle; <see cref="Game"/> finds all that are active.</summary>
public interface IScrollingBackground
{
    void OnPause(bool pause);

    /// <summary>The speed becomes the base speed times <paramref name="mul"/>.</summary>
    void SetSpeed(float mul);

    /// <param name="accSpeed">Added to the speed each second.</param>
    void SetAccelerationSpeed(float accSpeed);

    /// <summary>Back to the base speed, without acceleration.</summary>
    void RecoverSpeed();
}
