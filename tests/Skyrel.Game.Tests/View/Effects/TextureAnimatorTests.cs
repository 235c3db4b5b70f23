/*
 * Checks that a texture animator passes its layer and glow values on in the form its neighbour
 * needs: overrides for a sprite or for particles on a canvas, shared material copies for meshes.
 * Components are built from JSON or in code, stepped so that the animator starts, and then read
 * back through the drawer, the render batches or the material. The mesh tests also read the entry
 * count of TextureAnimatorManager, which they expect to start from zero.
 */
namespace Skyrel.Game.Tests;

public sealed class TextureAnimatorTests : EngineTest
{
    /// <summary>
    /// An opened JSON object without its end: each use must add "Enable" and the closing brace. The
    /// numbers all differ, so a value that lands in the wrong shader parameter shows up.
    /// </summary>
    private const string Layer = """
        { "Scale": [2, 3], "Offset": [4, 5], "RotationCenter": [6, 7], "RotationOffset": 8, "XSpeed": 9, "YSpeed": 10,
          "RSpeed": 11, "useMaxTime": true, "maxTime": 12,
        """;

    private static readonly Vector4 s_AtRest = new(1, 1, 0, 0);

    private readonly Material m_Source = new("TextureAnimation");

    [Theory]
    [InlineData("TextureAnimatorOld")]
    [InlineData("TextureAnimator")]
    public void A_sprite_gets_its_layers_as_overrides(string kind)
    {
        // Moves the clock off zero before the animator exists. The third scale component is later
        // expected near 1, against 0 for a layer at rest.
        StepSeconds(1);
        var sprite = Instantiate($$"""
            { "components": { "SpriteDrawer": {}, "{{kind}}": {
              "Mask2": {{Layer}} "Enable": true }, "Main": {{Layer}} "Enable": false }, "glowEnble": true, "glowAmount": 4 } } }
            """);
        var animator = sprite.Get<TextureAnimatorBase>()!;
        Step();

        var block = animator.GetBlock();
        Assert.Equal(new Vector4(6, 7, 8, 11), block.GetVector("_MaskRotationParams2"));
        Assert.Equal(new Vector4(4, 5, 9, 10), block.GetVector("_MaskOffsetParams2"));
        // Rounded because the third component need only be near 1; the 12 beside it is the layer's
        // maxTime.
        Assert.Equal(new Vector4(2, 3, 1, 12), Vector4.Round(block.GetVector("_MaskScaleParams2")));
        Assert.Equal(s_AtRest, block.GetVector("_MainScaleParams"));
        Assert.Equal((4, false), (block.GetFloat("_GlowAmount"), block.Has("_TintColor")));
        // A sprite takes its values as overrides, so no shared material may be registered for it.
        Assert.Equal(0, TextureAnimatorManager.Instance.Count);

        // Under script control the main offset comes from m_mainOffset and the speeds drop to 0,
        // while the centre and angle (6, 7, 8) still come from the layer, although "Main" is not
        // enabled.
        animator.controledByScript = true;
        animator.m_mainOffset = new Vector2(0.5f, 0.25f);
        animator.RefreshRenderProperty();
        Assert.Equal(new Vector4(6, 7, 8, 0), animator.GetBlock().GetVector("_MainRotationParams"));
        Assert.Equal(new Vector4(0.5f, 0.25f, 0, 0), animator.GetBlock().GetVector("_MainOffsetParams"));

        // Destroying the animator must put the sprite's overrides back to rest. The block still
        // holds the old scale of 2 by 3 until ReadOverrides fills it again.
        animator.DestroyNow();
        sprite.Get<SpriteDrawer>()!.ReadOverrides(block);
        Assert.Equal(s_AtRest, block.GetVector("_MaskScaleParams2"));
    }

    [Fact]
    public void Particles_on_a_canvas_are_drawn_with_their_animators_values()
    {
        var sparks = InstantiateUI("""
            { "components": {
              "ParticleEmitter": { "Rate": 60 }, "UIParticles": {}, "TextureAnimator": { "glowEnble": true, "glowAmount": 4 } } }
            """).Get<ParticleEmitter>()!;
        sparks.Sprite = Sprite.White;
        sparks.SharedMaterial = m_Source;
        Step(10);

        Assert.Equal(4, Assert.Single(Rendering.List.Batches.ToArray()).Overrides!.GetFloat("_GlowAmount"));
    }

    [Fact]
    public void Meshes_share_a_material_only_when_all_is_equal_and_for_as_long_as_one_uses_it()
    {
        var (first, second, mirrored, brighter) = (AddMesh(), AddMesh(), AddMesh(scaleY: -1), AddMesh(glow: 2));
        Step();
        Assert.Same(first.SharedMaterial, second.SharedMaterial);
        // Four meshes make three entries: the first two are equal and share one, while the
        // mirrored and the brighter mesh need their own.
        Assert.Equal(3, TextureAnimatorManager.Instance.Count);
        Assert.Equal(-1, mirrored.SharedMaterial!.Properties.GetVector("_MainScaleParams").Y);
        Assert.Equal(2, brighter.SharedMaterial!.Properties.GetFloat("_GlowAmount"));
        // The values go into copies; written into the source, they would reach each mesh that uses
        // it.
        Assert.True(m_Source.Properties.IsEmpty);

        // The speed changes after the material was taken, so releasing it by the current values
        // would miss the entry. The count stays at 3 because the second mesh still uses it, and
        // falls to 2 when that one goes.
        first.Object.Get<TextureAnimator>()!.Main.XSpeed = 5;
        first.Object.Get<TextureAnimator>()!.DestroyNow();
        Assert.Same(m_Source, first.SharedMaterial);
        Assert.Equal(3, TextureAnimatorManager.Instance.Count);

        second.Object.DestroyNow();
        Assert.Equal(2, TextureAnimatorManager.Instance.Count);
    }

    [Fact]
    public void Starting_an_animator_again_keeps_one_entry_and_leaves_the_mesh_its_own_material_at_the_end()
    {
        var mesh = AddMesh();
        Step();

        // A second start must neither count the same user twice, which would leave an entry behind
        // after the destroy, nor take the shared copy for the mesh's own material.
        mesh.Object.Get<TextureAnimator>()!.UpdateRender();
        Assert.Equal(1, TextureAnimatorManager.Instance.Count);

        mesh.Object.DestroyNow();
        Assert.Same(m_Source, mesh.SharedMaterial);
        Assert.Equal(0, TextureAnimatorManager.Instance.Count);
    }

    private MeshDrawer AddMesh(float scaleY = 1, float glow = 1)
    {
        // The animator is added before the drawer it works on, and the material is swapped only by
        // a later step, so callers must step before they compare materials.
        var holder = new SceneObject("Mesh");
        var main = new TextureAnimatorProperty { Enable = true, Scale = new Vector2(1, scaleY) };
        holder.Add(new TextureAnimator { Main = main, m_glowEnble = true, m_glowAmount = glow });
        return holder.Add(new MeshDrawer { SharedMaterial = m_Source });
    }
}
