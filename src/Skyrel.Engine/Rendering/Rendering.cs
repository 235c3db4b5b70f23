using System.Runtime.InteropServices;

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

    // In the order of enabling. Disabling leaves a hole, and the holes are closed once they are half the list: closing
    // renumbers every source after the first hole, and so would fetch nearly all of them from memory at every pass.
    private static readonly List<Entry> s_Sources = [];
    private static int s_Holes;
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
        s_Sources.Add(new Entry(source));
    }

    internal static void Remove(DrawSource source)
    {
        if (source.Slot >= 0)
        {
            s_Sources[source.Slot] = default;
            s_Holes++;
        }

        source.Slot = -1;
    }

    /// <summary>Takes a new copy of what sorting reads of an enabled source.</summary>
    internal static void Refresh(DrawSource source)
    {
        if (source.Slot >= 0)
            s_Sources[source.Slot] = new Entry(source);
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

    // Reads the entries alone; drawing fetches the sources and their objects in its own order.
    private static void SortSources()
    {
        s_Pass++;
        foreach (var group in Groups)
            group.Claim(s_Pass);
        if (s_Holes > s_Sources.Count / 2)
            CloseHoles();

        s_SourceOrder.Clear();
        var entries = CollectionsMarshal.AsSpan(s_Sources);
        for (int slot = 0; slot < entries.Length; slot++)
        {
            ref readonly var entry = ref entries[slot];
            if (entry.Source is not null && entry.ClaimedInPass != s_Pass && !entry.IsPart)
                s_SourceOrder.Add(entry.Order, slot);
        }

        s_SourceOrder.Sort();
    }

    private static void CloseHoles()
    {
        var entries = CollectionsMarshal.AsSpan(s_Sources);
        int kept = 0;
        foreach (var entry in entries)
        {
            if (entry.Source is not { } source)
                continue;

            source.Slot = kept;
            entries[kept++] = entry;
        }

        s_Sources.RemoveRange(kept, s_Sources.Count - kept);
        s_Holes = 0;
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
            var entry = s_Sources[s_SourceOrder[place]];
            if ((entry.Layer != AnyLayer && !camera.Sees(entry.Layer)) || entry.Source is not { } source)
                continue;

            if (place + 4 * Prefetch.Lead < s_SourceOrder.Count)
                PrefetchAfter(place);

            DrawSafely(source, List, camera);
        }
    }

    private static void PrefetchAfter(int place)
    {
        Prefetch.Object(s_Sources[s_SourceOrder[place + 4 * Prefetch.Lead]].Source);
        Prefetch.Object(s_Sources[s_SourceOrder[place + 2 * Prefetch.Lead]].Source?.Object);
        Prefetch.Object(s_Sources[s_SourceOrder[place + Prefetch.Lead]].Source?.Object.ParentUnchecked);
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
        s_Holes = 0;
        s_Overlays.Clear();
        Cameras.Clear();
        Groups.Clear();
        TextureBytes = 0;
        List.Clear();
    }

    /// <summary>What sorting and culling read of an enabled source, so that neither has to fetch the source itself.</summary>
    private readonly struct Entry(DrawSource source)
    {
        public readonly DrawSource? Source = source;
        public readonly int Order = source.SortingOrder;
        public readonly int Layer = source is SortingGroup ? AnyLayer : source.ObjectLayer;
        public readonly int ClaimedInPass = source.ClaimedInPass;
        public readonly bool IsPart = source.IsPart;
    }
}
