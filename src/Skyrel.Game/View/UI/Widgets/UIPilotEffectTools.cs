/*
 * Loads a texture by its path and sets it as the mask on the mesh's own material, while the caller
 * goes on without waiting.
 */
namespace Skyrel.Game;

/// <summary>Gives a pilot's level-up effect the picture whose shape it takes.</summary>
public sealed class UIPilotEffectTools : SceneBehaviour
{
    private static readonly ShaderProperty s_Mask = "_DistortMaskTex";

    public MeshDrawer? mesh;

    public void SetLevelUpEffMat(string? imagePath) => LoadMask(imagePath).Coroutine();

    private async ATask LoadMask(string? imagePath)
    {
        if (imagePath is null || mesh is null)
            return;

        var texture = await GameEntry.Resource.LoadTextureTask(imagePath);
        // The mesh may be destroyed during the await, so it is checked again.
        if (mesh.IsAlive())
            mesh.OwnMaterial.Properties.SetTexture(s_Mask, texture);
    }
}
