namespace Skyrel.Engine;

/// <summary>Loads the mounted pack's assets by address or label, and keeps each for as long as someone holds it.</summary>
public static class AssetStore
{
    private static readonly Dictionary<string, Held> s_ByAddress = [];
    private static readonly Dictionary<object, Held> s_ByAsset = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<string> s_BeingRead = [];
    private static readonly Queue<AssetLoad> s_InFlight = [];

    public static IContentPack Pack { get; private set; } = new MemoryPack();

    /// <summary>The fault of the first file of the pack found damaged, naming it; none while the pack reads well.</summary>
    public static string? Damage { get; private set; }

    /// <summary>
    /// Told once, of the first damaged file, with its fault. From then on no load completes: what would follow from the
    /// missing asset says nothing that the first fault does not, and would bury it.
    /// </summary>
    public static Action<string>? DamageFound { get; set; }

    /// <summary>How many assets are in memory.</summary>
    public static int LoadedCount => s_ByAddress.Count;

    /// <summary>Later loads come from this pack. What is already in use stays valid.</summary>
    public static void Mount(IContentPack pack)
    {
        Pack = pack;
        s_ByAddress.Clear();
        s_ByAsset.Clear();
    }

    public static bool Contains(string address) => Pack.Catalog.Find(address) is not null;

    /// <summary>Starts a load. It never completes inside this call, whether or not the asset is in memory.</summary>
    public static AssetLoad Load(string? address) => Start(new AssetLoad(address ?? "", byLabel: false));

    /// <inheritdoc cref="Load"/>
    public static AssetLoad LoadLabel(string? label) => Start(new AssetLoad(label ?? "", byLabel: true));

    /// <summary>
    /// Loads inside the call and keeps the asset for good: for start-up, and for what one asset needs of another.
    /// </summary>
    /// <exception cref="ContentException">It is missing, malformed or of another kind.</exception>
    public static T Require<T>(string address)
        where T : class => (T)Require(typeof(T), address);

    /// <inheritdoc cref="Require{T}"/>
    public static object Require(Type type, string address)
    {
        object asset = Acquire(address);
        return type.IsInstanceOfType(asset)
            ? asset
            : throw new ContentException($"'{address}' is a {asset.GetType().Name}, not a {type.Name}");
    }

    /// <summary>Undoes one load of the asset. After the last the store forgets it; instances made from it live on.</summary>
    public static void Release(object? asset)
    {
        if (asset is null || !s_ByAsset.TryGetValue(asset, out var held) || --held.Count > 0)
            return;

        s_ByAsset.Remove(asset);
        s_ByAddress.Remove(held.Address);
    }

    internal static object Acquire(string address)
    {
        if (!s_ByAddress.TryGetValue(address, out var held))
        {
            held = new Held(address, Read(address));
            s_ByAddress[address] = s_ByAsset[held.Asset] = held;
        }

        held.Count++;
        return held.Asset;
    }

    // Reading on the main thread makes the frame in which a load completes, and with it a seeded run, repeatable.
    internal static void CompleteLoads()
    {
        for (int left = s_InFlight.Count; left > 0 && Damage == null; left--)
            s_InFlight.Dequeue().Complete();
    }

    private static AssetLoad Start(AssetLoad load)
    {
        s_InFlight.Enqueue(load);
        return load;
    }

    private static object Read(string address)
    {
        var entry = Pack.Catalog.Find(address) ?? throw new ContentException($"there is no asset '{address}'");
        if (!s_BeingRead.Add(address))
            throw new ContentException($"'{address}' contains itself");

        AssetReader? reader = null;
        byte[]? bytes = null;
        try
        {
            reader = AssetReader.ForKind(entry.Kind) ?? throw new ContentException($"unknown kind '{entry.Kind}'");
            bytes = Pack.ReadBytes(entry);
            return reader.Read(entry, bytes);
        }
        catch (Exception exception)
        {
            string message = $"{entry.File}: {exception.Message}";
            var inner = ContentException.OriginIn(exception);

            // A fault that names another file is that file's (readers pass its name on, not always the exception); one of this
            // file's own is damage once its bytes could not be read as listed, or not decoded from a pack whose build checked them.
            bool isDamage = inner != null
                ? inner.IsDamage || (Damage != null && inner.Origin == Damage)
                : reader != null && (bytes == null || Pack.IsChecked);
            if (isDamage && inner == null)
                TellDamage(message);

            throw new ContentException(message, exception) { Origin = inner?.Origin ?? message, IsDamage = isDamage };
        }
        finally
        {
            s_BeingRead.Remove(address);
        }
    }

    private static void TellDamage(string fault)
    {
        if (Damage != null)
            return;

        Damage = fault;
        DamageFound?.Invoke(fault);
    }

    [StateReset]
    private static void ResetState()
    {
        Mount(new MemoryPack());
        s_InFlight.Clear();
        Damage = null;
        DamageFound = null;
    }

    private sealed record Held(string Address, object Asset)
    {
        public int Count { get; set; }
    }
}
