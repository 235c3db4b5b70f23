namespace Skyrel.Game;

/// <summary>The loader of one kind of asset.</summary>
public abstract class AssetAsyncLoader<T> : BaseAssetAsyncLoader
    where T : class
{
    protected override bool IsOfKind(object? asset) => asset is T;
}

public sealed class TextAsyncLoader : AssetAsyncLoader<TextAsset>;

public sealed class SpriteAsyncLoader : AssetAsyncLoader<Sprite>;

public sealed class AtlasAsyncLoader : AssetAsyncLoader<Atlas>;

public sealed class TextureAsyncLoader : AssetAsyncLoader<Texture>;

public sealed class AudioAsyncLoader : AssetAsyncLoader<SoundClip>;

public sealed class GameObjectAsyncLoader : AssetAsyncLoader<SceneObject>;

/// <summary>Loads an asset of any class that has an <see cref="AssetReader"/>.</summary>
public sealed class ScriptableAsyncLoader<T> : AssetAsyncLoader<T>
    where T : class;
