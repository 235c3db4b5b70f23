/*
 * Checks how JSON templates become objects: copying, building on another template, layers,
 * references and error messages. Templates are registered by name with AddTemplate and then
 * instantiated or loaded as a scene. Holder receives the values, with members of many kinds so
 * that each way of reading JSON can be tried. Mount and Aim put object references one level
 * deeper, inside a list and an array.
 */
namespace Skyrel.Engine.Tests;

/// <summary>
/// Makes the layer name known; a template that uses an undeclared one, such as 'Gnus' below, is
/// refused.
/// </summary>
[DeclaresLayers("Guns")]
public sealed class TemplateTests : EngineTest
{
    /// <summary>
    /// References are paths from the object that has the component: "Barrel" is its child and ".."
    /// its parent. The text has a comment and trailing commas, so the reader must accept both.
    /// </summary>
    private const string Gun = """
        {
          "layer": "Guns", // comments are allowed
          "components": { "Holder": { "Numbers": [1, 2], "Tint": "#FF000080", "Mounts": [ { "Socket": "Barrel" } ] } },
          "children": [
            { "name": "Barrel", "position": [0, 2], "components": { "Holder": { "Other": "..", "Aims": [ { "At": ".." } ] } } },
          ],
        }
        """;

    [Fact]
    public void An_instance_shares_nothing_with_its_template_and_refers_to_its_own_parts()
    {
        AddTemplate("Gun", Gun);
        var template = AssetStore.Require<SceneObject>("Gun");

        var copy = template.Instantiate();
        var holder = copy.Get<Holder>()!;
        // Writing to the copy's array would change the template too if the two shared it.
        holder.m_Numbers[0] = 9;

        Assert.Equal([1, 2], template.Get<Holder>()!.m_Numbers);
        Assert.Same(copy.Find("Barrel"), holder.Mounts[0].Socket);
        // The same path ".." gives a behaviour here and the object itself below, depending on the
        // member's type.
        Assert.Same(holder, copy.Find("Barrel")!.Get<Holder>()!.Other);
        Assert.Same(copy, copy.Find("Barrel")!.Get<Holder>()!.Aims[0].At);
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), holder.Tint);
        // The barrel names no layer of its own and takes its parent's.
        Assert.Equal("Guns", Layers.NameOf(copy.Find("Barrel")!.Layer));
        Assert.Equal((true, false), (holder.IsLive, template.Get<Holder>()!.IsLive));
    }

    [Fact]
    public void A_template_can_start_from_another_and_change_it()
    {
        AddTemplate("Gun", Gun);

        var gun = Instantiate("""
            { "template": "Gun", "components": { "Holder": { "Numbers": [7] } },
              "children": [ { "name": "Barrel", "angle": 30 } ] }
            """);

        // The new array replaces [1, 2] and is written into the existing Holder, with no second
        // one added.
        Assert.Equal([7], Assert.IsType<Holder>(Assert.Single(gun.Behaviours.ToArray())).m_Numbers);
        // The child is matched by name, so Barrel is changed in place: it keeps its height of 2
        // and gains the angle.
        Assert.Equal(1, gun.ChildCount);
        Assert.Equal(2, gun.ChildAt(0).LocalPosition.Y);
        Assert.Equal(30, gun.ChildAt(0).Angle, 1e-3f);
    }

    [Fact]
    public void A_child_keeps_its_own_layer_wherever_its_parents_is_written()
    {
        // The parent's layer comes after the children, so b must receive it although b was written
        // first, and a must not lose its own.
        var top = Instantiate("""{ "children": [ { "name": "a", "layer": "UI" }, { "name": "b" } ], "layer": "Guns" }""");

        Assert.Equal(("UI", "Guns"), (Layers.NameOf(top.ChildAt(0).Layer), Layers.NameOf(top.ChildAt(1).Layer)));
    }

    /// <summary>
    /// Each text has one mistake, and the message must give the path down to it. The number 1e39 is
    /// too large for a float and 1e309 for a double; both must be refused, not turned into
    /// infinity. Layer names are case-sensitive, and an enum value must be given by name, so 4
    /// fails with or without quotes.
    /// </summary>
    [Theory]
    [InlineData("{\n\"name\": }", "line 2")]
    [InlineData("""{ "colour": 1 }""", "Bad: colour: an object has no such field")]
    [InlineData("""{ "layer": "Gnus" }""", "Bad: layer: 'Gnus' is not one of the layers Default, ")]
    [InlineData("""{ "components": { "Camera": { "Layers": ["UI", "ui"] } } }""", "Camera.Layers: 'ui' is not one of")]
    [InlineData("""{ "components": { "Process": {} } }""", "no behaviour called 'Process'")]
    [InlineData("""{ "components": { "Holder": { "Nope": 1 } } }""", "Holder.Nope: Holder has no such field")]
    [InlineData("""{ "components": { "Holder": { "Numbers": [1, "x"] } } }""", "Holder.Numbers[1]: \"x\" is not a valid Int32")]
    [InlineData("""{ "components": { "Holder": { "Other": "Gone" } } }""", "Holder.Other: there is no object at 'Gone'")]
    [InlineData("""{ "children": [ { "template": "Bad" } ] }""", "'Bad' contains itself")]
    [InlineData("""{ "components": { "Holder": { "Life": [0, 1e39] } } }""", "Holder.Life: [0, 1e39] is not a valid FloatRange")]
    [InlineData("""{ "components": { "Holder": { "Fade": [[0, 1], [1e39, 0]] } } }""", "Holder.Fade: ")]
    [InlineData("""{ "components": { "Holder": { "Area": [0, 0, 1e39, 1] } } }""", "Holder.Area: ")]
    [InlineData("""{ "components": { "Holder": { "Tint": [1, 1, -1e39] } } }""", "Holder.Tint: ")]
    [InlineData("""{ "components": { "Holder": { "Weight": 1e309 } } }""", "Holder.Weight: ")]
    [InlineData("""{ "components": { "Holder": { "Align": 4 } } }""", "Holder.Align: 4 is not one of TopLeft, Top")]
    [InlineData("""{ "components": { "Holder": { "Align": "4" } } }""", "Holder.Align: \"4\" is not one of")]
    public void A_malformed_template_names_its_file_and_the_place(string json, string expected)
    {
        AddTemplate("Bad", json);

        string message = Assert.Throws<ContentException>(() => Scene.Load("Bad")).Message;

        Assert.StartsWith("Bad: ", message);
        Assert.Contains(expected, message);
    }

    private sealed class Holder : SceneBehaviour
    {
        /// <summary>
        /// Templates call this field "Numbers": the prefix is not part of the key.
        /// </summary>
        public int[] m_Numbers = [];

        public Color Tint { get; set; }

        public FloatRange Life { get; set; }

        public Curve? Fade { get; set; }

        public Rect Area { get; set; }

        public double Weight { get; set; }

        public TextAlign Align { get; set; }

        /// <summary>
        /// The path names an object, and the Holder on that object is what gets stored.
        /// </summary>
        public Holder? Other { get; set; }

        public List<Mount> Mounts { get; set; } = [];

        public Aim[] Aims { get; set; } = [];
    }

    /// <summary>
    /// As a struct it is copied when taken out of the array, so a resolved reference must be
    /// written back to the element or it is lost.
    /// </summary>
    [Stored]
    private record struct Aim(SceneObject? At);

    /// <summary>
    /// As a class it must be created anew for every instance; a shared one could hold only a single
    /// instance's barrel.
    /// </summary>
    [Stored]
    private sealed class Mount
    {
        public SceneObject? Socket { get; set; }
    }
}
