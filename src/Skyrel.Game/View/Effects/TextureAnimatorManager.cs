namespace Skyrel.Game;

/// <summary>Keeps one animated copy of a material for each distinct animation, for as long as a mesh shows it.</summary>
public sealed class TextureAnimatorManager : Singleton<TextureAnimatorManager>
{
    private readonly Dictionary<Key, MaterialPool> m_EffectMaterialPools = [];

    public int Count => m_EffectMaterialPools.Count;

    /// <summary>Counts one more user of the material that shows an animator's present settings.</summary>
    public MaterialPool InitMatetialData(Material? material, TextureAnimator animator)
    {
        var key = Key.Of(material, animator);
        if (!m_EffectMaterialPools.TryGetValue(key, out var pool))
        {
            var clone = animator.RefreshRenderPropertyAuto(material?.Clone() ?? new Material());
            m_EffectMaterialPools[key] = pool = new MaterialPool(key, clone);
        }

        pool.count++;
        return pool;
    }

    public void DeletMaterialData(Key key)
    {
        if (m_EffectMaterialPools.TryGetValue(key, out var pool) && --pool.count <= 0)
            m_EffectMaterialPools.Remove(key);
    }

    /// <summary>All that two animators must have in common to share a material.</summary>
    public sealed record Key(
        Material? Material,
        TextureAnimatorProperty Main,
        TextureAnimatorProperty Mask,
        TextureAnimatorProperty Mask2,
        (bool On, float Amount) Glow,
        (bool On, Color Color) Tint)
    {
        // The layers are copied, because the animator's own may change while the key is in the map.
        public static Key Of(Material? material, TextureAnimator animator) => new(
            material,
            animator.Main with { },
            animator.Mask with { },
            animator.Mask2 with { },
            (animator.m_glowEnble, animator.m_glowAmount),
            (animator.m_tintColorEnable, animator.m_tintColor));
    }

    /// <summary>One shared material and the number of its users.</summary>
    public sealed class MaterialPool(Key key, Material clone)
    {
        public int count { get; internal set; }

        public Key key { get; } = key;

        public Material cloneMaterial { get; } = clone;

        public Material? originMaterial => key.Material;
    }
}
