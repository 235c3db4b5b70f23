/*
 * Drives the UI controls with simulated input: Tap and DragPointer act as a finger, Touch and
 * Keyboard report single inputs, and Step or StepSeconds lets frames pass so that the controls
 * react. Layouts come from JSON and sit in the middle of the screen unless they are given a
 * position, so s_Middle plus an offset names a spot on a control. Results are read from the
 * controls' state and from listeners added to their events.
 */
namespace Skyrel.Engine.Tests;

public sealed class ControlTests : EngineTest
{
    private static readonly Vector2 s_Middle = Screen.Size / 2;

    [Fact]
    public void A_button_is_clicked_by_a_press_that_begins_and_ends_on_it()
    {
        var button = InstantiateUI("""
            {
              "components": { "UIRect": { "Size": 100 }, "UIButton": {} },
              "children": [{ "name": "Icon", "components": { "UIImage": {} } }]
            }
            """).Get<UIButton>()!;
        int clicks = 0;
        // This listener throws on purpose: the next one must still run, and the error must be
        // logged instead of breaking the tap.
        button.Clicked.Add(() => throw new InvalidOperationException("broken listener"));
        button.Clicked.Add(() => clicks++);

        Tap(s_Middle);
        Assert.Equal((1, true), (clicks, UIPointer.WentDownOnUI));
        ExpectError("broken listener", times: 1);

        // Each drag has one half of a click: the first begins on the button and ends off it, the
        // second the other way round. Neither may count. WentDownOnUI speaks of the latest press,
        // which began in the empty corner, so it is false.
        DragPointer(s_Middle, Vector2.Zero);
        DragPointer(Vector2.Zero, s_Middle);
        Assert.Equal((1, false), (clicks, UIPointer.WentDownOnUI));

        // A group that is not interactable stops the click but still takes the press, so
        // WentDownOnUI is true again.
        button.Object.Parent!.Add(new UIGroup { Interactable = false });
        Tap(s_Middle);
        Assert.Equal((1, true), (clicks, UIPointer.WentDownOnUI));
    }

    [Fact]
    public void A_template_binds_a_click_within_each_of_its_copies()
    {
        var window = InstantiateUI("""
            {
              "components": { "UIButton": { "Clicked": { "Calls": [{ "Target": ".", "Method": "UIButton.DestroyNow" }] } } }
            }
            """);
        // The target "." must mean the copy's own object here. The copy is made later and lies
        // over the window, so it takes the tap; a binding carried over from the template would
        // destroy the window's button instead.
        var copy = window.Instantiate(window.Parent);

        Tap(s_Middle);

        Assert.Equal((true, false), (window.Get<UIButton>().IsAlive(), copy.Get<UIButton>().IsAlive()));
    }

    [Fact]
    public void A_slider_follows_the_pointer_within_its_range()
    {
        var slider = InstantiateUI("""
            {
              "components": { "UIRect": { "Size": [200, 40] }, "UISlider": { "Value": 30, "Max": 100, "Fill": "Fill" } },
              "children": [{ "name": "Fill", "components": { "UIRect": {} } }]
            }
            """).Get<UISlider>()!;
        List<float> heard = [];
        slider.Changed.Add(heard.Add);
        // A value of 30 out of 100 over a width of 200 gives a fill of 60.
        Assert.Equal(60, slider.Fill!.Width, 0.01f);

        // The press in the middle gives 50. Each of the three frames then moves 50 units, a
        // quarter of the width: 75, 100, and a last one past the end, which is held at 100 and so
        // not reported again. NaN becomes 0.
        DragPointer(s_Middle, s_Middle + new Vector2(150, 0), frames: 3);
        slider.Value = float.NaN;

        Assert.Equal([50, 75, 100, 0], heard);
    }

    [Fact]
    public void A_toggle_group_keeps_exactly_one_on()
    {
        var tabs = InstantiateUI("""
            {
              "components": { "UIToggleGroup": {} },
              "children": [
                {
                  "name": "A",
                  "components": { "UIRect": { "Size": 50 }, "UIToggle": { "Group": "..", "IsOn": true, "Mark": "../Mark" } }
                },
                { "name": "B", "position": [100, 0], "components": { "UIRect": { "Size": 50 }, "UIToggle": { "Group": ".." } } },
                { "name": "Mark" }
              ]
            }
            """);
        List<string> heard = [];
        foreach (var toggle in tabs.FindAllBelow<UIToggle>())
            toggle.Changed.Add(on => heard.Add($"{toggle.Object.Name} {on}"));

        // The second tap hits a toggle that is already on. It must stay on and report nothing, so
        // the first tap's two changes are the whole list, with the old toggle going off before the
        // new one goes on.
        Tap(s_Middle + new Vector2(100, 0));
        Tap(s_Middle + new Vector2(100, 0));

        Assert.Equal(["A False", "B True"], heard);
        // Mark is tied to A by A's JSON, so it is hidden once A is off.
        Assert.False(tabs.Find("Mark")!.IsActive);

        // While the group is inactive, A is switched on although B was the one left on. The group
        // has to settle this by the time it is active again, and A is the one that stays on.
        tabs.SetActive(false);
        tabs.Find("A")!.Get<UIToggle>()!.IsOn = true;
        tabs.SetActive(true);
        Assert.Equal([true, false], tabs.FindAllBelow<UIToggle>().Select(toggle => toggle.IsOn));
    }

    [Fact]
    public void An_input_field_edits_at_its_caret_while_it_has_the_focus()
    {
        var input = InstantiateUI("""
            {
              "components": {
                "UIRect": { "Size": [200, 40] },
                "UIInputField": { "Label": "Label", "Text": "ad", "MaxLength": 6 }
              },
              "children": [{ "name": "Label", "components": { "UIText": { "Size": 20, "Align": "Left" } } }]
            }
            """).Get<UIInputField>()!;
        string? submitted = null;
        input.Submitted.Add(text => submitted = text);
        // The line break must not get into the field, and the letters are more than MaxLength
        // leaves room for.
        App.Device.Clipboard = "\nefghi";

        // The field's left edge is 100 units from the middle, so this tap is 10 units into the
        // text and puts the caret between a and d.
        Tap(s_Middle - new Vector2(90, 0));
        Keyboard.ReportText("b🚀");
        Keyboard.Report(Key.Backspace);
        Keyboard.ReportText("c");
        // The text is abcd by now, as the backspace took the whole rocket, which is two UTF-16
        // units. Home and Delete leave bcd, the paste at the end has room for three letters and
        // gives bcdefg, and Enter submits that and ends the focus. The last Backspace therefore
        // must change nothing.
        foreach (var key in (Key[])[Key.Home, Key.Delete, Key.End, Key.Paste, Key.Enter, Key.Backspace])
            Keyboard.Report(key);
        Step();

        Assert.Equal(("bcdefg", "bcdefg", false), (submitted, input.Label!.Text, input.HasFocus));
    }

    [Fact]
    public void A_dropdown_lists_its_options_over_later_siblings_and_closes_on_a_press_elsewhere()
    {
        var dropdown = InstantiateUI("""
            {
              "components": {
                "UIRect": { "Size": [200, 40] },
                "UIText": {},
                "UIDropdown": { "Options": ["a", "b", "c"], "Caption": ".", "List": "List", "Item": "List/Item" }
              },
              "children": [{
                "name": "List", "active": false, "components": { "UIRect": { "Anchor": "BottomRow", "Pivot": [0.5, 1] } },
                "children": [{
                  "name": "Item",
                  "components": { "UIRect": { "Anchor": "TopRow", "Size": [0, 40] }, "UIButton": {}, "UIText": {} }
                }]
              }]
            }
            """).Get<UIDropdown>()!;
        // This later sibling spans 70 to 170 units below the middle and would cover the third
        // option if the list were drawn in plain sibling order.
        Instantiate("""{ "position": [0, -120], "components": { "UIRect": { "Size": 100 }, "UIImage": {} } }""",
            dropdown.Object.Parent);

        Tap(s_Middle);
        // The list hangs from the dropdown's lower edge at -20 and its items are 40 high, so the
        // third spans -100 to -140 and this tap hits its middle.
        Tap(s_Middle - new Vector2(0, 120));
        Assert.Equal((2, "c", false), (dropdown.Value, dropdown.Caption!.Text, dropdown.IsOpen));

        Tap(s_Middle);
        Assert.True(dropdown.IsOpen);
        // A press elsewhere closes the list and leaves the value as it was.
        Tap(Vector2.Zero);
        Assert.Equal((2, false), (dropdown.Value, dropdown.IsOpen));
    }

    [Fact]
    public void A_drag_scrolls_instead_of_clicking_and_a_fling_comes_to_rest()
    {
        var area = MakeScrollArea();
        int clicks = 0;
        area.Object.FindBelow<UIButton>()!.Clicked.Add(() => clicks++);

        // The pointer also goes 30 sideways, but the content follows in y alone. It follows by the
        // full 100, so nothing is lost to telling a drag from a click.
        DragPointer(s_Middle, s_Middle + new Vector2(30, 100), release: false);
        Assert.Equal(new Vector2(0, 100), area.Content!.AnchoredPosition);

        // The finger lets go while still moving, so the content glides on. The end of the content
        // is at 1600, so a stop below 600 comes from the fling slowing down and not from reaching
        // the end.
        Touch.Report(false, s_Middle + new Vector2(30, 110));
        StepSeconds(4);
        Assert.InRange(area.Content.AnchoredPosition.Y, 150, 600);
        Assert.Equal((0, Vector2.Zero), (clicks, area.Velocity));
    }

    /// <summary>
    /// The content starts at its upper end, so a pull of 200 downwards goes straight past it.
    /// Elastic gives way by a part of the pull, Clamped by nothing.
    /// </summary>
    [Theory]
    [InlineData(ScrollMovement.Elastic, -110, -30)]
    [InlineData(ScrollMovement.Clamped, 0, 0)]
    public void Content_that_is_pulled_past_its_end_returns(ScrollMovement movement, float lowest, float highest)
    {
        var area = MakeScrollArea();
        area.Movement = movement;

        DragPointer(s_Middle, s_Middle - new Vector2(0, 200), release: false);
        Assert.InRange(area.Content!.AnchoredPosition.Y, lowest, highest);

        Touch.Report(false, Touch.Position);
        StepSeconds(1);
        // Exactly 0 is expected, so the return has to finish within the second and not just come
        // close.
        Assert.Equal(0, area.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void The_wheel_and_the_bar_scroll_while_game_time_stands_still()
    {
        var area = MakeScrollArea();
        // Game time stands still from here on, so the scrolling must not depend on it.
        Clock.TimeScale = 0;

        Touch.Report(false, s_Middle);
        Touch.ReportWheel(-1);
        StepSeconds(1);
        Assert.Equal(area.WheelStep, area.Content!.AnchoredPosition.Y, 0.01f);
        // The bar reads 1 at the top and 0 at the end. With 1600 units to scroll, 0.9 means that a
        // wheel step is 160.
        Assert.Equal(0.9f, area.VerticalBar!.Value, 0.001f);

        // The bar takes the right 20 units of the area, so x = 190 is on it. The drag ends far
        // below the bar's lower end at -200, and the content must stop at its limit.
        DragPointer(s_Middle + new Vector2(190, 130), s_Middle + new Vector2(190, -500));
        Assert.Equal(1600, area.Content.AnchoredPosition.Y, 0.01f);
    }

    /// <summary>
    /// A view 400 high over content 2000 high leaves 1600 units to scroll. The Entry button lies
    /// under the middle of the view, so a drag from there begins on something that can be clicked.
    /// </summary>
    private static UIScrollArea MakeScrollArea() => InstantiateUI("""
        {
          "components": { "UIRect": { "Size": 400 }, "UIScrollArea": { "Content": "Content", "VerticalBar": "Bar" } },
          "children": [
            {
              "name": "Content", "components": { "UIRect": { "Anchor": "TopRow", "Size": [0, 2000] } },
              "children": [{ "name": "Entry", "components": { "UIButton": {} } }]
            },
            { "name": "Bar", "components": { "UIRect": { "Anchor": "RightColumn", "Size": [20, 0] }, "UIScrollBar": {} } }
          ]
        }
        """).Get<UIScrollArea>()!;
}
