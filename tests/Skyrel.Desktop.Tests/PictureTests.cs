/*
 * Runs the real program on a virtual screen and checks single pixels of the screenshot that it
 * saves, so that blending and shaders are tested from scene text to screen. A test fills the pack
 * first, since Photograph has it written out and the program started on it; the test then owns the
 * bitmap and reads it through PixelAt in world units. The exit code counts as well: 0 for a run
 * without logged errors, 1 for one with them.
 */
using SkiaSharp;

namespace Skyrel.Desktop.Tests;

public sealed class PictureTests : ProgramTest
{
    /// <summary>
    /// Over the blue background an alpha of 0x33 is a fifth: normal blending keeps 0.8 of the blue
    /// (#3300CC), additive keeps it whole, and opaque drops it but still scales the red by alpha
    /// (#330000).
    /// </summary>
    [VirtualScreenFact]
    public void Blends_shader_inputs_and_long_lists_reach_the_screen()
    {
        Pack.Add("art/Green.texture", "texture", TextureFile.Write(1, 1, repeats: true, [0, 255, 0, 255]));
        Pack.Add("art/Green", "sprite", """{ "Texture": "art/Green.texture" }""");
        // Inputs that a material leaves out must keep their defaults, cyan for _Tint, white for
        // _Mask and 0 for _Red, which gives #00FFFF; DIM takes a fifth of that, #003333.
        Pack.Add("shaders/Test", "shader", """
            uniform vec4 _Tint = vec4(0.0, 1.0, 1.0, 1.0);
            uniform sampler2D _Mask;
            uniform int _Red;
            void main()
            {
                fragColor = _Tint * texture(_Mask, vUv) * texture(_MainTex, vUv) + vec4(_Red, 0, 0, 0);
            #ifdef DIM
                fragColor.rgb *= 0.2;
            #endif
            }
            """);
        (string Drawer, string Pixel)[] cases =
        [
            (""" "Color": "#FF000033" """, "#3300CC"),
            (""" "Color": "#FF000033", "Blend": "Additive" """, "#3300FF"),
            (""" "Color": "#333333", "Blend": "Multiply" """, "#000033"),
            (""" "Color": "#FF000033", "Blend": "Opaque" """, "#330000"),
            (""" "SharedMaterial": {"Shader": "Test", "Properties": {"_Tint": "#333333", "_Mask": "art/Green", "_Red": 1 } } """,
                "#FF3300"),
            (""" "SharedMaterial": { "Shader": "Test" } """, "#00FFFF"),
            (""" "SharedMaterial": { "Shader": "Test", "Keywords": ["DIM"] } """, "#003333"),
            (""" "Sprite": "art/Green", "Size": 1 """, "#00FF00"),
        ];

        // The dust alone overflows one load of the vertex buffer, so the squares come from the second.
        string squares = string.Concat(cases.Select((test, row) =>
            $$"""{ "name": "Square", "position": [2, {{row}}], "components": { "MeshDrawer": { {{test.Drawer}} } } },"""));
        // Order -1 draws the dust before the squares; without speed it stays a white dot at the
        // origin, clear of the squares at x = 2.
        AddTemplate("scenes/Start", $$"""
            { "children": [ {{squares}}
              { "name": "Camera", "components": {
                "Camera": { "Background": "blue" },
                "ParticleEmitter": {
                  "SortingOrder": -1, "Speed": 0, "Size": 0.02, "MaxParticles": 20000, "Bursts": [{ "Count": 20000 }] } } } ] }
            """);

        using var picture = Photograph(expectedExitCode: 0, out _);
        Assert.Equal(cases.Select(test => test.Pixel), cases.Select((_, row) => PixelAt(picture, 2, row)));
        Assert.Equal(("#FFFFFF", "#0000FF"), (PixelAt(picture, 0, 0), PixelAt(picture, 2, -3)));
    }

    [VirtualScreenFact]
    public void A_broken_shader_is_reported_once_and_the_default_one_draws()
    {
        Pack.Add("shaders/Broken", "shader", "void main() { oops }");
        AddTemplate("scenes/Start", """
            { "children": [{ "name": "A", "components": {
              "Camera": {}, "MeshDrawer": { "SharedMaterial": { "Shader": "Broken" } } } }] }
            """);

        using var picture = Photograph(expectedExitCode: 1, out var run);
        Assert.Single(run.Errors, line => line.Contains("shaders/Broken"));
        Assert.Equal("#FFFFFF", PixelAt(picture, 0, 0));
    }

    /// <summary>
    /// A world unit is 96 pixels from the picture's middle, with y negated because rows count
    /// downwards: the square at y = 7 is read 672 pixels above the middle. The mask drops alpha.
    /// </summary>
    private static string PixelAt(SKBitmap picture, int worldX, int worldY) =>
        $"#{(uint)picture.GetPixel(Screen.Width / 2 + 96 * worldX, Screen.Height / 2 - 96 * worldY) & 0xFFFFFF:X6}";

    private SKBitmap Photograph(int expectedExitCode, out Outcome run)
    {
        run = Run("--seed 1 --seconds 0.05 --screenshot shot.png", onVirtualScreen: true);
        // Checked before decoding, so that a run that failed shows its own output rather than a
        // missing picture.
        Assert.True(run.ExitCode == expectedExitCode, string.Join('\n', [.. run.Output, .. run.Errors]));
        return SKBitmap.Decode(Path.Combine(TempFolder, "shot.png"));
    }
}
