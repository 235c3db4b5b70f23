/*
 * Turns overlaps between live colliders into entered and exited calls on the behaviours of their
 * objects. Each Step sorts the live colliders into an active and a passive grid per layer, tests
 * the grids of layers that meet, and stamps each touching pair in s_Contacts with the step's
 * number. Pairs left with an older stamp have ended. Calls go out only after the search, ends
 * before beginnings, so a callback may add or remove colliders without disturbing it.
 */
using System.Runtime.InteropServices;

namespace Skyrel.Engine;

/// <summary>Finds, in each fixed step, which colliders began or ceased to touch, and tells their objects.</summary>
public static class Triggers
{
    /// <summary>A shape further out than this, or with a NaN in it, is lost and touches nothing.</summary>
    private const float WorldLimit = 1e9f;

    /// <summary>
    /// Bit b of entry a is set when layers a and b meet. Step reads the lower layer's entry and
    /// GatherBodies each layer's own, so both directions must be set.
    /// </summary>
    private static readonly uint[] s_Meets = new uint[Layers.Count];
    private static readonly LayerGrid[] s_Grids = [.. s_Meets.Select(_ => new LayerGrid())];
    private static readonly LayerGrid[] s_PassiveGrids = [.. s_Meets.Select(_ => new LayerGrid())];
    private static readonly List<Collider> s_Live = [];
    private static readonly List<int> s_Candidates = [];
    private static readonly List<Contact> s_Entered = [];
    private static readonly List<Contact> s_Exited = [];
    private static Dictionary<ulong, Contact> s_Contacts = [];
    /// <summary>
    /// Numbers each Add, so a collider that is removed and added again has a new number, and
    /// contacts made under its old one no longer count it as live.
    /// </summary>
    private static uint s_LastUse;
    private static int s_Step;

    /// <summary>Lets colliders on two layers touch. No layers meet until they are told to.</summary>
    public static void LetLayersMeet(int first, int second)
    {
        s_Meets[first] |= 1u << second;
        s_Meets[second] |= 1u << first;
    }

    public static bool LayersMeet(int first, int second) => (s_Meets[first] & (1u << second)) != 0;

    internal static void Add(Collider collider)
    {
        collider.m_Use = ++s_LastUse;
        collider.m_LiveSlot = s_Live.Count;
        s_Live.Add(collider);
    }

    /// <summary>
    /// Moves the last collider into the freed slot, which avoids shifting the list but changes its
    /// order. The collider must be in s_Live. Use 0 matches no contact, as Add counts from 1.
    /// </summary>
    internal static void Remove(Collider collider)
    {
        var last = s_Live[^1];
        s_Live[collider.m_LiveSlot] = last;
        last.m_LiveSlot = collider.m_LiveSlot;
        s_Live.RemoveAt(s_Live.Count - 1);
        collider.m_Use = 0;
    }

    internal static void Step()
    {
        s_Step++;
        uint occupied = GatherBodies();
        for (uint firsts = occupied; firsts != 0; firsts &= firsts - 1)
        {
            int first = BitOperations.TrailingZeroCount(firsts);
            // Masking with what is left of firsts takes each pair of layers once, a layer with
            // itself included. With layers 0, 1 and 3 occupied and all meeting, the pairs are 0-0,
            // 0-1, 0-3, 1-1, 1-3 and 3-3.
            for (uint seconds = firsts & s_Meets[first]; seconds != 0; seconds &= seconds - 1)
                FindContacts(first, BitOperations.TrailingZeroCount(seconds));
        }

        CollectEndedContacts();
        Announce();
    }

    private static uint GatherBodies()
    {
        foreach (var grid in s_Grids)
            grid.Clear();
        foreach (var grid in s_PassiveGrids)
            grid.Clear();

        var world = new Rect(new Vector2(-WorldLimit), new Vector2(WorldLimit));
        uint occupied = 0;
        for (int i = 0; i < s_Live.Count; i++)
        {
            Prefetch.Ahead(s_Live, i);
            var collider = s_Live[i];
            int layer = collider.Object.Layer;
            // The cast turns a negative layer into a huge number, so one comparison refuses both
            // ends. A collider skipped here or below adds no body, and the contacts it had end in
            // this step.
            if ((uint)layer >= Layers.Count || s_Meets[layer] == 0)
                continue;

            var shape = collider.Shape;
            var bounds = shape.Bounds;
            if (!world.Contains(bounds.Min) || !world.Contains(bounds.Max))
                continue;

            (collider.IsPassive ? s_PassiveGrids : s_Grids)[layer].Add(new Body(collider, collider.m_Use, shape, bounds));
            occupied |= 1u << layer;
        }

        return occupied;
    }

    private static void FindContacts(int firstLayer, int secondLayer)
    {
        FindContacts(s_Grids[firstLayer], s_Grids[secondLayer]);
        FindContacts(s_Grids[firstLayer], s_PassiveGrids[secondLayer]);
        // Within one layer this would repeat the call above with the sides swapped. Two passive
        // colliders are not tested against each other.
        if (firstLayer != secondLayer)
            FindContacts(s_PassiveGrids[firstLayer], s_Grids[secondLayer]);
    }

    private static void FindContacts(LayerGrid many, LayerGrid few)
    {
        // The smaller side becomes the grid that is built and searched, the larger one only asks.
        // An empty side returns before Query, whose Build divides by the number of bodies.
        if (many.Bodies.Length < few.Bodies.Length)
            (many, few) = (few, many);
        if (few.Bodies.IsEmpty)
            return;

        var others = few.Bodies;
        foreach (ref readonly var body in many.Bodies)
        {
            few.Query(body.Bounds, s_Candidates);
            foreach (int index in CollectionsMarshal.AsSpan(s_Candidates))
            {
                // Candidates overlap only by their bounds, so the shapes decide. When a layer
                // meets itself, both arguments are the same grid: a body finds itself, and each
                // pair turns up from both sides. Asking for the lower use number keeps one of the
                // two and drops the body itself.
                ref readonly var other = ref others[index];
                if ((many != few || body.Use < other.Use) && body.Shape.Overlaps(other.Shape))
                    Touch(in body.Use < other.Use ? ref body : ref other, in body.Use < other.Use ? ref other : ref body);
            }
        }
    }

    private static void Touch(in Body older, in Body newer)
    {
        ulong key = KeyOf(older.Use, newer.Use);
        // The reference points into the dictionary, so nothing may be added to it before the last
        // write through it. A known pair needs only the new stamp; a new one is filled in whole
        // and queued.
        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(s_Contacts, key, out bool known);
        contact.Step = s_Step;
        if (known)
            return;

        contact = new Contact(older.Collider, older.Use, newer.Collider, newer.Use, s_Step);
        s_Entered.Add(contact);
    }

    // Multiplying by an odd number keeps the keys distinct and spreads neighbouring pairs over the hash table.
    private static ulong KeyOf(uint older, uint newer) => (((ulong)older << 32) | newer) * 0x9E3779B97F4A7C15;

    private static void CollectEndedContacts()
    {
        // Removing entries while enumerating is allowed for a Dictionary; adding them would not
        // be.
        foreach ((ulong key, var contact) in s_Contacts)
        {
            if (contact.Step == s_Step)
                continue;

            s_Exited.Add(contact);
            s_Contacts.Remove(key);
        }
    }

    private static void Announce()
    {
        // A side that was hidden hears nothing of the end of its contacts; the side that remains does.
        foreach (var contact in s_Exited)
        {
            (bool firstLive, bool secondLive) = (contact.FirstIsLive, contact.SecondIsLive);
            // Both sides were checked before either is told, so a callback that removes the other
            // collider does not silence its call.
            if (firstLive)
                Tell(contact.First, Callbacks.TriggerExited, contact.Second);
            if (secondLive)
                Tell(contact.Second, Callbacks.TriggerExited, contact.First);
        }

        // The order of hits decides who dies first, so it must not depend on how layers were numbered or grids laid out.
        s_Entered.Sort(static (a, b) => (a.FirstUse, a.SecondUse).CompareTo((b.FirstUse, b.SecondUse)));
        foreach (var contact in s_Entered)
        {
            if (!contact.FirstIsLive || !contact.SecondIsLive)
            {
                // An earlier callback removed a side before this beginning was told. Forgetting
                // the pair keeps the next step from announcing the end of a contact that no one
                // heard begin.
                s_Contacts.Remove(KeyOf(contact.FirstUse, contact.SecondUse));
                continue;
            }

            Tell(contact.First, Callbacks.TriggerEntered, contact.Second);
            Tell(contact.Second, Callbacks.TriggerEntered, contact.First);
        }

        s_Exited.Clear();
        s_Entered.Clear();
    }

    private static void Tell(Collider own, Callbacks callback, Collider other)
    {
        // Climbs from the collider's object through its parents, so a behaviour on a parent hears
        // of its children's contacts. Enabled is read just before each call, so one that an
        // earlier callback disabled is skipped.
        for (var node = own.Object; node is not null; node = node.Parent)
        {
            foreach (var behaviour in node.Behaviours)
            {
                if (behaviour.Class.Overrides(callback) && behaviour.Enabled)
                    behaviour.Call(callback, other);
            }
        }
    }

    [StateReset]
    private static void ResetState()
    {
        Array.Clear(s_Meets);
        s_Live.Clear();
        s_Contacts = [];
        s_LastUse = 0;
    }

    /// <summary>
    /// First has the lower use number. The numbers are copied because a collider's own changes when
    /// it is removed or added again.
    /// </summary>
    private record struct Contact(Collider First, uint FirstUse, Collider Second, uint SecondUse, int Step)
    {
        public readonly bool FirstIsLive => First.m_Use == FirstUse;

        public readonly bool SecondIsLive => Second.m_Use == SecondUse;
    }
}
