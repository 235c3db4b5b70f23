namespace Skyrel.Game;

/// <summary>A receiver of one kind of entity event that subscribes as itself, which costs no delegate.</summary>
public interface IEntityListener<T>
{
    void On(T e);
}
