namespace Skyrel.Framework;

/// <summary>An object that <see cref="ReferencePool"/> can hand out again.</summary>
public interface IReference
{
    /// <summary>Puts every field back to how construction left it.</summary>
    void Clear();
}

/// <summary>An object that knows how to go back to its pool.</summary>
public interface IRelease
{
    void Release();
}
