namespace Skyrel.Engine;

/// <summary>Builds each frame's draw list: every camera's view of the enabled sources, then the overlays.</summary>
public static class Rendering
{
    // A group is shown to every camera, and tests its members' layers itself.
    private const int AnyLayer = -1;

    private static readonly OrderSorter s_SourceOrder = new();
    private static readonly OrderSorter s_PassOrder = new();
    private static readonly List<IOverlay> s_Overlays = [];
    private static readonly List<IOverlay> s_OverlaysNow = [];

    // In the order of enabling. Disabling leaves a hole, which the next pass closes.
    private static readonly List<DrawSource?> s_Sources = [];

    // Beside the sources, so that a camera can skip ten thousand bullets without touching them.
    private static readonly List<int> s_Layers = [];
    private static int s_Pass;

    /// <summary>The last frame drawn.</summary>
    public static DrawList List { get; } = new();

    public static int DrawCalls => List.DrawCalls;

    /// <summary>The size of the textures that are on the GPU; the host keeps it current.</summary>
    public static long TextureBytes { get; set; }

    internal static List<Camera> Cameras { get; } = [];

    internal static List<SortingGroup> Groups { get; } = [];

    public static void AddOverlay(IOverlay overlay)
    {
        if (!s_Overlays.Contains(overlay))
            s_Overlays.Add(overlay);
    }

    public static void RemoveOverlay(IOverlay overlay) => s_Overlays.Remove(overlay);

    /// <summary>Fills <see cref="List"/> afresh. The frame loop calls this after the late updates.</summary>
    public static void Build()
    {
        List.Clear();
        SortSources();
        DrawCameras();
        DrawOverlays();
    }

    internal static void Add(DrawSource source)
    {
        source.Slot = s_Sources.Count;
        s_Sources.Add(source);
    }

    internal static void Remove(DrawSource source)
    {
        if (source.Slot >= 0)
            s_Sources[source.Slot] = null;

        source.Slot = -1;
    }

    internal static void DrawSafely(DrawSource source, DrawList list, Camera camera)
    {
        try
        {
            source.Draw(list, camera);
        }
        catch (Exception exception)
        {
            EngineConsole.Exception(exception);
            list.ResetClip();
            list.SetView(camera.View);
        }
    }

    private static void SortSources()
    {
        s_Pass++;
        foreach (var group in Groups)
            group.Claim(s_Pass);

        s_SourceOrder.Clear();
        s_Layers.Clear();
        int kept = 0;
        for (int i = 0; i < s_Sources.Count; i++)
        {
            // The sources alone: the layer is kept beside them, and drawing fetches the objects in its own order.
            if (i + 2 * Prefetch.Lead < s_Sources.Count)
                Prefetch.Object(s_Sources[i + 2 * Prefetch.Lead]);
            if (s_Sources[i] is not { } source)
                continue;

            if (kept != i)
            {
                s_Sources[kept] = source;
                source.Slot = kept;
            }

            s_Layers.Add(source is SortingGroup ? AnyLayer : source.ObjectLayer);
            if (source.ClaimedInPass != s_Pass && !source.IsPart)
                s_SourceOrder.Add(source.SortingOrder, kept);

            kept++;
        }

        s_Sources.RemoveRange(kept, s_Sources.Count - kept);
        s_SourceOrder.Sort();
    }

    private static void DrawCameras()
    {
        s_PassOrder.Clear();
        for (int i = 0; i < Cameras.Count; i++)
            s_PassOrder.Add(Cameras[i].Depth, i);

        s_PassOrder.Sort();
        for (int place = 0; place < s_PassOrder.Count; place++)
        {
            var camera = Cameras[s_PassOrder[place]];
            if (place == 0)
                List.Background = camera.Background;

            DrawCamera(camera);
        }
    }

    private static void DrawCamera(Camera camera)
    {
        List.SetView(camera.View);
        for (int place = 0; place < s_SourceOrder.Count; place++)
        {
            int slot = s_SourceOrder[place];
            int layer = s_Layers[slot];
            if ((layer != AnyLayer && !camera.Sees(layer)) || s_Sources[slot] is not { } source)
                continue;

            if (place + 4 * Prefetch.Lead < s_SourceOrder.Count)
                PrefetchAfter(place);

            DrawSafely(source, List, camera);
        }
    }

    private static void PrefetchAfter(int place)
    {
        Prefetch.Object(s_Sources[s_SourceOrder[place + 4 * Prefetch.Lead]]);
        Prefetch.Object(s_Sources[s_SourceOrder[place + 2 * Prefetch.Lead]]?.Object);
        Prefetch.Object(s_Sources[s_SourceOrder[place + Prefetch.Lead]]?.Object.ParentUnchecked);
    }

    private static void DrawOverlays()
    {
        // An overlay may add or remove overlays while it draws.
        s_OverlaysNow.Clear();
        s_OverlaysNow.AddRange(s_Overlays);
        s_PassOrder.Clear();
        for (int i = 0; i < s_OverlaysNow.Count; i++)
            s_PassOrder.Add(s_OverlaysNow[i].SortingOrder, i);

        s_PassOrder.Sort();
        for (int place = 0; place < s_PassOrder.Count; place++)
        {
            List.ResetClip();
            List.SetView(Matrix3x2.Identity);
            try
            {
                s_OverlaysNow[s_PassOrder[place]].Draw(List);
            }
            catch (Exception exception)
            {
                EngineConsole.Exception(exception);
            }
        }
    }

    [StateReset]
    private static void ResetState()
    {
        s_Sources.Clear();
        s_Overlays.Clear();
        Cameras.Clear();
        Groups.Clear();
        TextureBytes = 0;
        List.Clear();
    }
}
