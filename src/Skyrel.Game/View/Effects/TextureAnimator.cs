namespace Skyrel.Game;

/// <summary>A texture animator that starts once. Meshes with equal settings share a material, a phase and a draw call.</summary>
public sealed class TextureAnimator : TextureAnimatorBase
{
    public bool m_tintColorEnable;
    public Color m_tintColor = Color.White;

    private TextureAnimatorManager.MaterialPool? m_MaterialPool;

    protected override Color? Tint => m_tintColorEnable ? m_tintColor : null;

    public void UpdateRender()
    {
        // Started again, it gives its entry back first: else it would count twice and clone its own clone.
        ReleaseMaterial();
        FindRenderer();
        if (Render is not MeshDrawer mesh)
        {
            RefreshRenderProperty();
            return;
        }

        ClearHistory();
        m_MaterialPool = TextureAnimatorManager.Instance.InitMatetialData(mesh.SharedMaterial, this);
        mesh.SharedMaterial = m_MaterialPool.cloneMaterial;
    }

    public Material RefreshRenderPropertyAuto(Material material)
    {
        RefreshRenderPropertyAuto(material.Properties);
        return material;
    }

    protected override void OnStart() => UpdateRender();

    protected override void OnDestroyed()
    {
        ReleaseMaterial();
        ClearRenderProperty();
    }

    private void ReleaseMaterial()
    {
        if (m_MaterialPool == null)
            return;

        Render?.SharedMaterial = m_MaterialPool.originMaterial;
        TextureAnimatorManager.Instance.DeletMaterialData(m_MaterialPool.key);
        m_MaterialPool = null;
    }
}
