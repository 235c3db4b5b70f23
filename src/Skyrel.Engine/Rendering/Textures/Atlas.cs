namespace Skyrel.Engine;

/// <summary>Sprites packed into shared textures, so that they draw in one batch.</summary>
public sealed class Atlas
{
    private readonly Dictionary<string, Sprite> m_ByName;

    /// <param name="sprites">By their paths inside the atlas, such as "icons/bomb".</param>
    public Atlas(string name, IReadOnlyDictionary<string, Sprite> sprites)
    {
        Name = name;
        Sprites = [.. sprites.Values];
        m_ByName = new Dictionary<string, Sprite>(sprites);
        foreach (var sprite in Sprites)
            m_ByName.TryAdd(sprite.Name, sprite);
    }

    public string Name { get; }

    public IReadOnlyList<Sprite> Sprites { get; }

    /// <summary>Finds a sprite by its path inside the atlas, or by its name alone.</summary>
    public Sprite? GetSprite(string name) => m_ByName.GetValueOrDefault(name);
}
