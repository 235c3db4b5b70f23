using Raylib_cs;
using Skyrel.Desktop;

namespace Skyrel.Benchmarks;

/// <summary>Compares the current scene's whole frame in the window with a bare Raylib loop that draws the same sprites.</summary>
internal static class WindowCost
{
    private const double Target = 1.3;
    private const int WarmUpFrames = 30;
    private const int Frames = 150;

    /// <summary>The mounted pack must hold the shaders. Without a display, says so and reports nothing.</summary>
    /// <remarks><paramref name="step"/> runs one frame; <paramref name="prepare"/> comes before it, untimed.</remarks>
    public static void Report(Figures figures, string key, Action step, Action? prepare = null)
    {
        try
        {
            using var window = new GameWindow();
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            var bare = new BareLoop();
            List<(double Whole, double Bare)> times = [];

            // Turn about, so that both meet the same sprites and the same load on the machine.
            for (int frame = 0; frame < WarmUpFrames + Frames; frame++)
            {
                prepare?.Invoke();
                double whole = Measure.Milliseconds(() =>
                {
                    window.ReadInput();
                    step();
                    window.Present(frameRate: 0);
                });
                bare.Copy(Rendering.List);
                times.Add((whole, Measure.Milliseconds(bare.Draw)));
            }

            double wholeMedian = Measure.Median(times.Skip(WarmUpFrames).Select(time => time.Whole));
            double bareMedian = Measure.Median(times.Skip(WarmUpFrames).Select(time => time.Bare));
            figures.Add($"{key}_whole_ms", wholeMedian);
            figures.Add($"{key}_bare_ms", bareMedian);
            figures.Add(key, wholeMedian / bareMedian, atMost: Target);
        }
        catch (StartException exception)
        {
            Console.WriteLine($"  {key} was not measured. {exception.Message}");
        }
    }

    /// <summary>One Raylib call a sprite, from places that were worked out beforehand.</summary>
    private sealed class BareLoop
    {
        private readonly TextureCache m_Textures = new();
        private readonly List<(Texture2D Texture, Rectangle Source, Rectangle Place, float Angle)> m_Sprites = [];

        public void Copy(DrawList list)
        {
            m_Sprites.Clear();
            float scale = (float)Raylib.GetScreenHeight() / Screen.Height;
            foreach (var batch in list.Batches)
            {
                var size = new Vector2(batch.Texture.Width, batch.Texture.Height);
                var texture = new Texture2D { Id = m_Textures.IdOf(batch.Texture), Width = (int)size.X, Height = (int)size.Y };
                for (int i = 0; i < batch.QuadCount; i++)
                {
                    var quad = list.Vertices.Slice((batch.FirstQuad + i) * DrawList.CornersPerQuad);
                    var topLeft = quad[3].Position;
                    var across = (quad[2].Position - topLeft) * scale;
                    var down = (quad[0].Position - topLeft) * scale;
                    m_Sprites.Add((
                        texture,
                        new Rectangle(quad[3].Uv * size, (quad[1].Uv - quad[3].Uv) * size),
                        new Rectangle(topLeft.X * scale, (Screen.Height - topLeft.Y) * scale, across.Length(), down.Length()),
                        float.RadiansToDegrees(MathF.Atan2(-across.Y, across.X))));
                }
            }
        }

        public void Draw()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            foreach (var (texture, source, place, angle) in m_Sprites)
                Raylib.DrawTexturePro(texture, source, place, Vector2.Zero, angle, Raylib_cs.Color.White);

            Raylib.EndDrawing();
        }
    }
}
