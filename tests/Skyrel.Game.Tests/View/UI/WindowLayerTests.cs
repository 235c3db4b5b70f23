/*
 * Covers how UI windows number their drawing layers and how UIAspectRatioFitter sizes a picture.
 * Each test builds a small object tree from JSON, triggers the component through a call, a showing
 * or a resize, and reads the resulting orders or bounds.
 */
namespace Skyrel.Game.Tests;

public sealed class WindowLayerTests : EngineTest
{
    [Fact]
    public void A_window_numbers_its_layers_from_its_own_canvas_and_lists_its_own_widgets()
    {
        var window = InstantiateUI("""
            {
              "components": {
                "UICanvas": { "SortingOrder": 100 },
                "UIModule": { "ModuleName": "Stage List\n", "List_Canvas": [{ "Unit": "B", "isCreatForVM": true }] }
              },
              "children": [
                {
                  "name": "A", "components": { "UICanvas": {} },
                  "children": [{ "name": "A1", "active": false, "components": { "SortingGroup": {} } }]
                },
                { "name": "B", "components": { "UICanvas": {}, "SortingGroup": {}, "UIAspectRatioFitter": {} } }
              ]
            }
            """);
        var module = window.Get<UIModule>()!;

        module.UpdateLayer();

        // Numbers rise by one from the window's 100, depth first: A takes 101, the inactive A1
        // 102, then B's canvas 103 and its sorting group 104.
        Assert.Equal([100, 101, 102, 103, 104], window.FindAllBelow<DrawSource>(true).Select(layer => layer.SortingOrder));
        var fitter = window.FindBelow<UIAspectRatioFitter>()!;
        Assert.Equal((AspectMode.EnvelopeParent, Screen.Aspect), (fitter.aspectMode, fitter.aspectRatio));
        // The space and the line break are stripped from the module's name, and the unit "B"
        // resolves to the child object.
        Assert.Equal(("StageList", window.Find("B")), (module.ModuleName, module.List_Canvas![0].Unit!.Object));
    }

    [Theory]
    [InlineData(true, 8)]
    [InlineData(false, 2)]
    public void A_model_is_renumbered_a_frame_after_each_showing(bool onCanvas, int secondOrder)
    {
        var parent = new SceneObject("Window");
        var model = Instantiate("""
            {
              "components": { "UIModelLayerAutoAdapt": {} },
              "children": [{ "name": "Body", "components": { "SortingGroup": {} } }]
            }
            """, parent);
        Step();
        model.SetActive(false);
        model.SetActive(true);
        // Added after the second showing but before the step, so an order of 7 + 1 = 8 proves that
        // the numbering waits for the next frame.
        if (onCanvas)
            parent.Add(new UICanvas { SortingOrder = 7 });
        Step();

        Assert.Equal(secondOrder, model.FindBelow<SortingGroup>()!.SortingOrder);
    }

    /// <summary>
    /// At a ratio of 2 in a window of 800 by 600, covering takes 600 * 2 = 1200 in width and
    /// fitting takes 800 / 2 = 400 in height. The other two modes start from the picture's own 100
    /// and ignore the window.
    /// </summary>
    [Theory]
    [InlineData("EnvelopeParent", 1200, 600)]
    [InlineData("FitInParent", 800, 400)]
    [InlineData("WidthControlsHeight", 100, 50)]
    [InlineData("HeightControlsWidth", 200, 100)]
    public void A_fitter_keeps_its_ratio_and_undoes_the_window_offset(string mode, float width, float height)
    {
        var window = InstantiateUI($$"""
            {
              "position": [0, 40],
              "components": { "UIRect": { "Size": 10 }, "UIModule": {} },
              "children": [{
                "name": "Picture",
                "components": { "UIRect": { "Size": 100 }, "UIAspectRatioFitter": { "AspectMode": "{{mode}}", "AspectRatio": 2 } }
              }]
            }
            """);

        // The window grows from 10 after it is built and no step follows, so the new size must
        // reach the picture at once.
        window.Get<UIRect>()!.Size = new Vector2(800, 600);

        var picture = window.Find("Picture")!.Get<UIRect>()!;
        // The window sits 40 above the centre, so the picture is moved by -40 to cancel that.
        Assert.Equal((new Vector2(width, height), new Vector2(0, -40)), (picture.Bounds.Size, picture.AnchoredPosition));
    }
}
