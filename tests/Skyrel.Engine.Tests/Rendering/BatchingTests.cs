/*
 * Checks how drawn squares and quads are gathered into batches, what is left out beforehand, and
 * how materials are loaded from packed content. Scene tests add drawers, run a step and then read
 * the draw calls and the list that the step filled; the clip test fills a draw list directly.
 * Batches are judged by the values they carry, not by which objects supplied them.
 */
namespace Skyrel.Engine.Tests;

public sealed class BatchingTests : DrawingTest
{
    private static readonly Rect s_Square = new(0, 0, 100, 100);

    [Fact]
    public void Alpha_and_additive_share_a_batch_through_premultiplied_colour()
    {
        var orange = new Color(1, 0.5f, 0, 0.5f);
        AddSquare(0).Color = orange;
        var glow = AddSquare(1);
        glow.Color = orange;
        glow.SharedMaterial = new Material { Blend = BlendMode.Additive };
        Step();

        Assert.Equal(1, Rendering.DrawCalls);
        // The colours are multiplied by alpha and packed as alpha, blue, green, red: 1 × 0.5 gives
        // 80, 0.5 × 0.5 gives 40. The additive square has the same colour but alpha 0, so it hides
        // nothing behind it, and one blend state serves both.
        Assert.Equal([0x80004080, 0x00004080], Rendering.List.Vertices.ToArray().Select(corner => corner.Color).Distinct());
    }

    [Fact]
    public void What_is_off_screen_or_invisible_costs_neither_a_quad_nor_a_batch()
    {
        var other = new Sprite(new Texture("other", 96, 96));
        AddSquare(0);
        // The view ends 5.625 from its middle, so the square at 6 still reaches in and this one
        // does not. Its different texture would break the batch between 0 and 6 if it were kept.
        AddSquare(6.2f).Sprite = other;
        AddSquare(float.NaN).Sprite = other;
        AddSquare(1).Color = Color.Clear;
        AddSquare(6);
        Step();

        Assert.Equal([0, 6], DrawnXs);
        Assert.Equal(1, Rendering.DrawCalls);
    }

    [Fact]
    public void Materials_and_overrides_break_a_batch_only_when_their_values_differ()
    {
        var shared = new Material("Flash");
        var block = new PropertyBlock();
        block.SetInt("_Flash", 0);
        SpriteDrawer[] crowd = [AddSquare(0), AddSquare(1), AddSquare(2)];
        foreach (var drawer in crowd)
        {
            drawer.SharedMaterial = shared;
            drawer.SetOverrides(block);
        }

        // Asking for OwnMaterial gives this drawer a separate material, yet its values are still
        // equal, so the three squares stay in one batch.
        var own = crowd[2].OwnMaterial;
        Step();
        Assert.Equal(1, Rendering.DrawCalls);

        block.SetInt("_Flash", 1);
        crowd[0].SetOverrides(block);
        own.SetKeyword("MASKCOLOR", true);
        Step();
        // The second square still has 0 although the block was changed, so SetOverrides took the
        // values at the time of the call. The third differs from it only by the keyword, which is
        // enough for a third batch.
        Assert.Equal([1, 0, 0], Rendering.List.Batches.ToArray().Select(batch => batch.Overrides!.GetInt("_Flash")));
        Assert.False(shared.HasKeyword("MASKCOLOR"));
        Assert.Same(own, crowd[2].OwnMaterial);
    }

    [Fact]
    public void Clips_nest_cull_and_end_their_batch()
    {
        var list = new DrawList();
        list.SetPose(Matrix3x2.CreateTranslation(10, 10));
        list.PushClip(new Rect(0, 0, 50, 50));
        // The pose moves this clip to (50, 50), and the outer one ends at 60, so 10 by 10 remains.
        // The small quad, which ends at 40, falls outside it and is dropped.
        list.PushClip(new Rect(40, 40, 50, 50));
        list.AddQuad(s_Square, default, Color.White);
        list.AddQuad(new Rect(0, 0, 30, 30), default, Color.White);
        list.PopClip();
        // Moved by the pose it starts at 70, beyond the outer clip, so nothing drawn under it
        // survives.
        list.PushClip(new Rect(60, 60, 10, 10));
        list.AddQuad(s_Square, default, Color.White);
        list.PopClip();
        list.AddQuad(s_Square, default, Color.White);

        Assert.Equal(
            [(new Rect(50, 50, 10, 10), 0, 1), (new Rect(10, 10, 50, 50), 1, 1)],
            list.Batches.ToArray().Select(batch => (batch.Clip, batch.FirstQuad, batch.QuadCount)));
    }

    [Fact]
    public void A_material_is_read_from_its_file()
    {
        // The shader needs an entry in the pack even if empty, because a material naming an absent
        // one is refused.
        Pack.Add("shaders/Glow", "shader", "");
        Pack.Add("materials/Glow", "material", """
            { "Shader": "Glow", "Blend": "Additive", "Keywords": ["SOFT"],
              "Properties": { "_Amount": 2, "_Tint": "#FF0000", "_Scale": [3, 4] } }
            """);
        var material = Instantiate("""{ "components": { "MeshDrawer": { "SharedMaterial": "materials/Glow" } } }""")
            .Get<MeshDrawer>()!.SharedMaterial!;

        Assert.Equal(("Glow", BlendMode.Additive, true), (material.Shader, material.Blend, material.HasKeyword("SOFT")));
        Assert.Equal(2, material.Properties.GetFloat("_Amount"));
        Assert.Equal(new Color(1, 0, 0), material.Properties.GetColor("_Tint"));
        Assert.Equal(new Vector4(3, 4, 0, 0), material.Properties.GetVector("_Scale"));
    }

    [Theory]
    [InlineData("""{ "Shader": "Nope" }""", "shaders/Nope")]
    [InlineData("""{ "Properties": { "_Mask": "art/Nope" } }""", "Properties._Mask")]
    [InlineData("""{ "Properties": { "_Mask": true } }""", "Properties._Mask")]
    public void A_bad_material_names_its_fault(string json, string expected)
    {
        Pack.Add("materials/Bad", "material", json);
        Assert.Contains(expected, Assert.Throws<ContentException>(() => AssetStore.Require<Material>("materials/Bad")).Message);
    }
}
