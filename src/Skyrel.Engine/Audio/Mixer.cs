namespace Skyrel.Engine;

/// <summary>A tree of groups that sound passes through on its way out, with named parameters for the game to set.</summary>
public sealed class Mixer
{
    private readonly List<MixerGroup> m_Groups = [];

    /// <exception cref="ContentException">A group has no name, or another group's.</exception>
    public Mixer(MixerGroup root) => Adopt(root, null);

    /// <summary>The root first, and each group before its children.</summary>
    public IReadOnlyList<MixerGroup> Groups => m_Groups;

    public MixerGroup? Find(string name) => m_Groups.Find(group => group.Name == name);

    /// <summary>The groups whose path ("Master/SFX/Shots") starts with the given one.</summary>
    public IEnumerable<MixerGroup> GroupsAt(string path) =>
        m_Groups.Where(group => (group.Path + '/').StartsWith(path + '/', StringComparison.Ordinal));

    /// <summary>Sets the volume or cutoff of every group that exposes it under this name. Other names do nothing.</summary>
    public void SetParameter(string name, float value)
    {
        if (float.IsNaN(value))
            return;

        foreach (var group in m_Groups)
        {
            if (group.VolumeParameter == name)
                group.Volume = value;
            if (group.LowPassParameter == name)
                group.LowPass = value;
        }
    }

    private void Adopt(MixerGroup group, MixerGroup? parent)
    {
        if (string.IsNullOrEmpty(group.Name) || Find(group.Name) is not null)
            throw new ContentException($"every group needs a name of its own, and '{group.Name}' is not one");

        group.Mixer = this;
        group.Parent = parent;
        m_Groups.Add(group);
        foreach (var child in group.Children)
            Adopt(child, group);
    }
}

/// <summary>Reads a mixer: its root group as JSON.</summary>
public sealed class MixerReader() : AssetReader<Mixer>("mixer")
{
    protected override Mixer ReadAsset(CatalogEntry entry, byte[] bytes) => new(JsonBinder.Read<MixerGroup>(bytes));
}
