using System.Text;

namespace Skyrel.Engine;

/// <summary>Turns the bytes of one kind of asset into its object. Subclasses are found by themselves.</summary>
public abstract class AssetReader(string kind, Type assetType)
{
    private static readonly Lazy<AssetReader[]> s_All =
        new(() => [.. TypeIndex.Concrete<AssetReader>().Select(type => (AssetReader)Activator.CreateInstance(type)!)]);

    public string Kind => kind;

    public Type AssetType => assetType;

    internal static AssetReader? ForKind(string kind) => Array.Find(s_All.Value, reader => reader.Kind == kind);

    internal static bool IsAssetType(Type type) => Array.Exists(s_All.Value, reader => reader.AssetType == type);

    internal abstract object Read(CatalogEntry entry, byte[] bytes);
}

/// <inheritdoc/>
public abstract class AssetReader<T>(string kind) : AssetReader(kind, typeof(T))
    where T : class
{
    internal sealed override object Read(CatalogEntry entry, byte[] bytes) => ReadAsset(entry, bytes);

    /// <summary>
    /// What it throws reaches the user behind the file's name. Other assets come from <see cref="AssetStore.Require{T}"/>.
    /// </summary>
    protected abstract T ReadAsset(CatalogEntry entry, byte[] bytes);
}

/// <summary>A file that the engine does not look into: text or plain bytes.</summary>
public sealed class TextAsset
{
    // Its bytes, and the text that can be made of them.
    private const int ScriptChargePerByte = 3;

    private readonly byte[] m_Bytes;
    // Held only so that it is let go with this.
    private readonly CollectedCharge? m_Charge;

    /// <exception cref="ScriptHoldingsException">A script made it, and its bytes would pass the cap.</exception>
    public TextAsset(string name, byte[] bytes)
        : this(name, bytes, name)
    {
    }

    /// <param name="source">The file that an error about it names. Only a pack knows it, so scripts cannot give one.</param>
    internal TextAsset(string name, byte[] bytes, string source)
    {
        // A script could otherwise keep many copies of one string that it then lets go.
        m_Charge = CollectedCharge.For("text", name, ScriptChargePerByte * (long)bytes.Length);
        Name = name;
        Source = source;
        m_Bytes = bytes;
    }

    public string Name { get; }

    /// <summary>The file that it was built from, or else its address: what an error about its text names.</summary>
    public string Source { get; }

    /// <summary>A fresh copy at each call, which the caller may keep and change.</summary>
    public byte[] Bytes => [.. m_Bytes];

    public ReadOnlyMemory<byte> Data => m_Bytes;

    /// <summary>The bytes as UTF-8, without a byte-order mark.</summary>
    public string Text => field ??= Utf8Text.Decode(m_Bytes);
}

/// <summary>Reads <see cref="TextAsset"/>s.</summary>
public sealed class TextAssetReader() : AssetReader<TextAsset>("text")
{
    protected override TextAsset ReadAsset(CatalogEntry entry, byte[] bytes) =>
        new(entry.Name, bytes, entry.Source ?? entry.Address);
}
