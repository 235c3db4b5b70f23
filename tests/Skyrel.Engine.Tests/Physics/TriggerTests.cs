/*
 * Checks trigger events against a brute-force answer and against a few hand-placed shapes.
 * Colliders are built through a helper that hangs a listening behaviour on a holder above the
 * shape, and what the listeners hear gathers in one shared list. A test clears that list before a
 * later step it wants to judge, then compares it with the expected tuples of own side, other side
 * and entered or exited.
 */
using CsCheck;

namespace Skyrel.Engine.Tests;

[DeclaresLayers("Guns", "Targets")]
public sealed class TriggerTests : EngineTest
{
    private readonly List<(Collider Own, Collider Other, bool Entered)> m_Events = [];
    private readonly int[] m_Layers = [Layers.Default, Layers.Named("Guns"), Layers.Named("Targets")];

    public TriggerTests()
    {
        Triggers.LetLayersMeet(m_Layers[0], m_Layers[0]);
        Triggers.LetLayersMeet(m_Layers[1], m_Layers[2]);
    }

    [Fact]
    public void Enters_and_exits_agree_with_testing_every_pair() => Gen.ULong.Sample(
        seed =>
        {
            var random = new RandomSource(seed);
            var root = new SceneObject("root");
            Collider[] colliders = [.. Enumerable.Range(0, random.Range(2, 150)).Select(_ => AddRandom(root, ref random))];
            HashSet<(Collider Own, Collider Other)> before = [];
            for (int frame = 0; frame < 8; frame++)
            {
                foreach (var collider in colliders)
                {
                    collider.Object.Position += random.PointInDisc().WithZ();
                    collider.Object.Angle += random.Range(0f, 40f);
                    collider.Object.SetActive(random.Value() < 0.9f);
                }

                m_Events.Clear();
                Step();

                HashSet<(Collider, Collider)> now =
                    [.. colliders.SelectMany(a => colliders.Where(b => Touch(a, b)).Select(b => (a, b)))];
                // Enters are the pairs new in this frame and exits those that ended, but a
                // collider that is no longer live is not told of its exit. If a is hidden while
                // touching b, only (b, a, false) is expected.
                var expected = now.Except(before).Select(pair => (pair.Item1, pair.Item2, true))
                    .Concat(before.Except(now).Where(pair => pair.Item1.IsLive).Select(pair => (pair.Item1, pair.Item2, false)))
                    .ToHashSet();
                // Equal sets alone would let a repeated event pass, so the counts are compared
                // too.
                Assert.Equal(expected.Count, m_Events.Count);
                Assert.True(expected.SetEquals(m_Events));
                before = now;
            }

            // The samples share one engine, so colliders left here would touch those of the next
            // sample; the single thread has the same reason.
            root.DestroyNow();
        },
        iter: 60,
        threads: 1);

    [Theory]
    [InlineData(false, 1.3f, 1.3f, true)]
    [InlineData(false, 1.3f, -1.3f, false)]
    [InlineData(false, 1.9f, 1.9f, false)]
    [InlineData(true, 1.7f, 1.7f, true)]
    [InlineData(true, 0.8f, -0.8f, false)]
    public void A_turned_box_touches_by_its_shape_not_its_bounds(bool square, float x, float y, bool touches)
    {
        // Scaled, the beam is 4 by 0.2 and lies along the diagonal, its ends 2 from the middle. A
        // centre at (1.3, 1.3) is 1.84 along it and touches; (1.3, -1.3) is as far off to its
        // side, and (1.9, 1.9) is 2.69 along, past the end.
        Collider beam = new SceneObject("beam") { LocalAngle = 45, LocalScale = new(2, 1, 1) }
            .Add(new BoxCollider { Size = new(2, 0.2f) });
        var other = new SceneObject("other") { Position = new(x, y, 0) }
            .Add<Collider>(square ? new BoxCollider() : new CircleCollider());
        beam.Object.SetActive(false);

        // Bounds overlap in the rows that expect no touch as well, which proves that the answer
        // comes from the shapes.
        Assert.True(beam.Bounds.Overlaps(other.Bounds));
        Assert.Equal((touches, touches), (beam.Overlaps(other), other.Overlaps(beam)));
    }

    [Fact]
    public void A_side_that_is_hidden_on_entering_is_still_told_but_enters_nothing_more_until_reused()
    {
        var root = new SceneObject("root");
        var first = Add(root, m_Layers[2], new CircleCollider());
        var second = Add(root, m_Layers[2], new CircleCollider());
        var bullet = Add(root, m_Layers[1], new CircleCollider());
        // This handler runs after the recording one that Add subscribed, so the event is noted
        // before the bullet is hidden. The pair has been entered by then, so the bullet still
        // hears of first, but it must not go on to enter second.
        first.Object.Parent!.Get<Listener>()!.Heard += (_, _) => bullet.Object.SetActive(false);

        Step();
        Assert.Equal([(first, bullet, true), (bullet, first, true)], m_Events);

        first.Object.SetActive(false);
        bullet.Object.SetActive(true);
        m_Events.Clear();
        Step();
        Assert.Equal([(second, bullet, true), (bullet, second, true)], m_Events);
    }

    /// <summary>
    /// Mirrors the rule for a pair in plain form: two passive colliders ignore each other, while
    /// one passive side is enough to be touched by an active one.
    /// </summary>
    private static bool Touch(Collider a, Collider b) =>
        a != b && a.IsLive && b.IsLive && !(a.IsPassive && b.IsPassive)
        && Triggers.LayersMeet(a.Object.Layer, b.Object.Layer) && a.Overlaps(b);

    private Collider AddRandom(SceneObject root, ref RandomSource random)
    {
        // About one shape in ten may be up to 9 wide among ones of at most 0.8, so that a single
        // collider can span many others.
        float size = random.Value() < 0.1f ? 9 : 0.8f;
        Collider shape = random.Value() < 0.5f
            ? new CircleCollider { Radius = random.Range(0, size / 2) }
            : new BoxCollider { Size = new(random.Range(0, size), random.Range(0, size)), Offset = random.PointInDisc() };
        shape.IsPassive = random.Value() < 0.4f;
        Add(root, m_Layers[random.Range(0, m_Layers.Length)], shape).Object.Position = random.PointInDisc().WithZ() * 6;
        return shape;
    }

    // The listener sits above the collider, as it does on an entity's root.
    private Collider Add(SceneObject root, int layer, Collider collider)
    {
        var holder = new SceneObject("holder", root);
        holder.Add<Listener>().Heard += (other, entered) => m_Events.Add((collider, other, entered));
        return new SceneObject("shape", holder) { Layer = layer }.Add(collider);
    }

    private sealed class Listener : SceneBehaviour
    {
        public event Action<Collider, bool>? Heard;

        protected override void OnTriggerEntered(Collider other) => Heard?.Invoke(other, true);

        protected override void OnTriggerExited(Collider other) => Heard?.Invoke(other, false);
    }
}
