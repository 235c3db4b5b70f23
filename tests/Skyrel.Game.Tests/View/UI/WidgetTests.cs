/*
 * Runs small UI components through simulated touches and time, and checks their scale, colour,
 * sound, callbacks and drawing. Make builds a widget of 200 by 200 with an image, and Hold and
 * Release press and let go of the pointer while time passes. Callbacks write to m_Heard, whose
 * order and content most input tests compare. The last test joins several of these components in
 * one window that a Lua script controls.
 */
namespace Skyrel.Game.Tests;

public sealed class WidgetTests : ClientTest
{
    private static readonly Vector2 s_Middle = Screen.Size / 2;

    /// <summary>
    /// A new instance of the class serves each test case, so the log starts empty.
    /// </summary>
    private readonly List<string> m_Heard = [];

    // Several widgets take the moment of start-up for their last click.
    public WidgetTests() => StepSeconds(1);

    /// <summary>
    /// The pressed scale is 0.9 whatever the button's own size, and it keeps the sign of each axis,
    /// so a mirrored -2 becomes -0.9. A button that is not interactable stays as it is.
    /// </summary>
    [Theory]
    [InlineData(true, -0.9f, 0.9f)]
    [InlineData(false, -2, 2)]
    public void A_pressed_button_shrinks_and_springs_back_even_in_a_pause(bool interactable, float x, float y)
    {
        var button = Make("""{ "UIButtonOnClickEffect": {} }""");
        button.LocalScale = new Vector3(-2, 2, 1);
        // Make was not asked for a UIButton here: the effect brings one along.
        button.Get<UIButton>()!.Interactable = interactable;
        // With game time stopped, the shrinking and the springing back have to run on unscaled
        // time.
        Clock.TimeScale = 0;
        Step();

        Hold(0.2f);
        AssertNear(new Vector2(x, y), button.LocalScale.XY());
        Release(0.2f);
        AssertNear(new Vector2(-2, 2), button.LocalScale.XY());
    }

    [Fact]
    public void A_button_hidden_while_it_is_pressed_comes_back_at_its_own_size()
    {
        var button = Make("""{ "UIButtonOnClickEffect": {} }""");
        Step();

        Hold(0.2f);
        button.SetActive(false);
        // The pointer goes up while the button is inactive, so the effect cannot count on seeing
        // the release to restore the scale.
        Release(0.2f);
        button.SetActive(true);
        Step();

        Assert.Equal(Vector3.One, button.LocalScale);
    }

    /// <summary>
    /// A SoundID of -1 falls back to sound 12, and other ids are played as given.
    /// </summary>
    [Theory]
    [InlineData(-1, 12)]
    [InlineData(7, 7)]
    public void A_click_plays_the_button_sound(int soundId, int played)
    {
        // Both sounds are registered in both cases, so playing the wrong one would show up in the
        // result.
        Client.AddSound(7);
        Client.AddSound(12);
        Make($$"""{ "UIButton": {}, "ButtonSound": { "SoundID": {{soundId}} } }""");

        Tap(s_Middle);
        Step(5);

        Assert.Equal([played], PlayingSounds());
    }

    [Fact]
    public void A_cooling_button_is_grey_and_deaf_and_recovers_even_if_its_click_hid_it()
    {
        var widget = Make("""{ "UIButton": {}, "ButtonCD": { "CD": 0.5, "isChangeColor": true } }""");
        widget.Get<UIButton>()!.Clicked.Add(() => m_Heard.Add("click"));

        Tap(s_Middle);
        // The second tap falls into the cooldown: the count stays at 1 and the image is tinted.
        Tap(s_Middle);
        Assert.Equal((1, 0.78f), (m_Heard.Count, widget.Get<UIImage>()!.Color.R));

        widget.SetActive(false);
        // The cooldown goes on while the widget is hidden: 0.2 seconds here and 0.3 after it is
        // shown again make up the 0.5, and the tap in between is still ignored.
        StepSeconds(0.2f);
        widget.SetActive(true);
        Tap(s_Middle);
        StepSeconds(0.3f);
        Assert.Equal((1, Color.White), (m_Heard.Count, widget.Get<UIImage>()!.Color));
        Tap(s_Middle);
        Assert.Equal(2, m_Heard.Count);
    }

    /// <summary>
    /// Over the same 1.7 seconds, one more press is expected without the start delay, because the
    /// first then comes without waiting.
    /// </summary>
    [Theory]
    [InlineData(true, true, "press press press release")]
    [InlineData(false, true, "press press press press release")]
    [InlineData(true, false, "")]
    public void A_held_button_repeats(bool startDelay, bool available, string heard)
    {
        var repeat = Make("""{ "UIPressTrigger": {}, "PressGapEvent": {} }""").Get<PressGapEvent>()!;
        repeat.startDelay = startDelay;
        repeat.available = available;
        repeat.pressAction = () => m_Heard.Add("press");
        repeat.releaseAction = () => m_Heard.Add("release");

        Hold(1.7f);
        // Waiting a second after letting go would reveal presses that go on after the release.
        Release(1);

        // The third case starts with available set to false, which silences that hold, release
        // included, and yet it must read true afterwards.
        Assert.Equal((heard, true), (string.Join(' ', m_Heard), repeat.available));
    }

    /// <summary>
    /// The threshold lies between the 0.6 and 2.6 seconds held in total. It counts in game time, so
    /// with a time scale of 0 a long hold still ends as a click.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, false, "click")]
    [InlineData(2.5f, 1, false, "long")]
    [InlineData(2.5f, 0, false, "click")]
    [InlineData(2.5f, 1, true, "")]
    public void A_long_press_replaces_the_click(float seconds, float timeScale, bool leaves, string heard)
    {
        var press = Make("""{ "UIPointerLongPress": {} }""").Get<UIPointerLongPress>()!;
        press.onClick.Add(() => m_Heard.Add("click"));
        press.onLongPress.Add(() => m_Heard.Add("long"));
        Clock.TimeScale = timeScale;

        Hold(0.1f);
        // The pointer stays pressed but moves to the screen's corner, outside the widget, which
        // must cancel both the long press and the click.
        Touch.Report(true, leaves ? Vector2.Zero : s_Middle);
        StepSeconds(seconds);
        Release(0.1f);

        Assert.Equal(heard, string.Join(' ', m_Heard));
    }

    [Fact]
    public void Every_press_soon_after_a_first_one_is_a_double_click()
    {
        int press = 0;
        // The lambda captures the loop variable itself, so it logs the number of the press under
        // way.
        Make("""{ "UIPointerDoubleClick": {} }""").Get<UIPointerDoubleClick>()!.onClick.Add(() => m_Heard.Add($"{press}"));

        for (; press < 5; press++)
        {
            Hold(0.1f);
            Release(0.1f);
        }

        // Presses start about 0.2 seconds apart, and the time allowed runs from the first press,
        // not the previous one. Presses 1 and 2 fall within it after press 0; press 3 is too late
        // and becomes a new first one, which makes 4 a double click.
        Assert.Equal(["1", "2", "4"], m_Heard);
    }

    [Fact]
    public void A_drag_is_relayed_and_spins_its_object()
    {
        var model = Make("""{ "SpinWithMouse": { "speed": 2 } }""");
        var relay = UIEventTrigger.Get(model);
        relay.onDown = _ => m_Heard.Add("down");
        relay.onUp = _ => m_Heard.Add("up");
        relay.onClick = _ => m_Heard.Add("click");
        relay.onBeginDrag = _ => m_Heard.Add("begin");
        relay.onDrag = pointer => m_Heard.Add($"{pointer.Delta.X}");
        relay.onDrop = _ => m_Heard.Add("drop");
        relay.onEndDrag = _ => m_Heard.Add("end");

        DragPointer(s_Middle, s_Middle + new Vector2(30, 0), frames: 3);

        // The deltas add up to the full 30 although the drag has three frames of 10: the first one
        // reported carries two frames of movement.
        Assert.Equal("down begin 20 10 up click drop end", string.Join(' ', m_Heard));
        // 0.5 is the sine of 30 degrees, the turn expected for 30 pixels at speed 2.
        Assert.Equal(0.5f, model.Right.Z, 0.001f);
    }

    [Fact]
    public void Toggles_and_clicks_switch_colours_and_objects()
    {
        // The null among the active objects has to be skipped without an error.
        var widget = InstantiateUI("""
            {
              "components": {
                "UIImage": {}, "UIToggle": {}, "UIButton": {},
                "UIToggleColor": { "target": ".", "activeColor": "#f00", "deactiveColor": "#00f" },
                "UIToggleObjects": { "active": ["On", null], "deactive": ["Off"] },
                "UIActiveObjects": { "deactive": ["Hint"] }
              },
              "children": [{ "name": "On" }, { "name": "Off" }, { "name": "Hint" }]
            }
            """);
        string[] names = ["On", "Off", "Hint"];
        (Color, string) Look() =>
            (widget.Get<UIImage>()!.Color, string.Join(' ', names.Where(name => widget.Find(name)!.IsActive)));

        Step();
        Assert.Equal((new Color(0, 0, 1), "Off Hint"), Look());
        // One tap reaches both the toggle, which swaps colour and objects, and the button, which
        // hides Hint.
        Tap(s_Middle);
        Assert.Equal((new Color(1, 0, 0), "On"), Look());

        // Without a toggle or button beside them, the two toggle components each report one error
        // and UIActiveObjects reports the other.
        Make("""{ "UIToggleColor": {}, "UIToggleObjects": {}, "UIActiveObjects": {} }""");
        Step();
        ExpectError("找不到 Toggle.", times: 2);
        ExpectError("找不到 Button.", times: 1);
    }

    [Fact]
    public void An_image_animation_loops_up_to_its_first_missing_frame()
    {
        var image = Make("{}").Get<UIImage>()!;
        Sprite Frame(int size) => new($"{size}", Texture.White, new Rect(0, 0, size, size));

        // The null ends the sequence, so the frame of 40 behind it is never shown.
        ImageAnimation.Begin(image, [Frame(10), Frame(20), null, Frame(40)], 0.24f, nativeSize: true);
        // Steps of 0.25 pass one frame time of 0.24 each; the surplus is just 0.03 after three
        // steps, too little to skip a frame. The log's length serves as the loop counter.
        for (; m_Heard.Count < 4; StepSeconds(0.25f))
            m_Heard.Add($"{image.Sprite}:{image.Rect.Width:0}");

        Assert.Equal(["10:10", "20:20", "10:10", "20:20"], m_Heard);
    }

    /// <summary>
    /// Going across separates corners 0 and 3 from 1 and 2, and going down separates 0 and 1 from 2
    /// and 3.
    /// </summary>
    [Theory]
    [InlineData(false, "0 0 1 1")]
    [InlineData(true, "1 0 0 1")]
    public void A_gradient_runs_from_the_top_or_the_left(bool horizontal, string reds)
    {
        var widget = Make("{}");
        Step();

        // Added after the image has run a frame, and read without another step, so the colours
        // must be there at once.
        widget.Add(new GradientEx { horizontal = horizontal });

        Assert.Equal(reds, string.Join(' ', widget.Get<UIImage>()!.Mesh.Corners.ToArray().Select(corner => corner.Color.R)));
    }

    [Fact]
    public void A_gradient_goes_from_its_far_colour_by_the_share_and_rounds_halves_to_even()
    {
        var widget = Make("{}");
        Step();

        // 129 − (129 − 79) × 0.01 is 128.5, which goes to the even 128.
        widget.Add(new GradientEx { colorFrom = Grey(79), colorTo = Grey(129), curve = Curve.Constant(0.01f) });

        // The constant curve gives the same share everywhere, so all corners must agree.
        Assert.All(widget.Get<UIImage>()!.Mesh.Corners.ToArray(), corner => Assert.Equal(Grey(128), corner.Color));
        static Color Grey(int level) => Color.FromBytes(level, level, level);
    }

    [Fact]
    public void A_selected_path_point_jumps_to_each_press()
    {
        var marker = Make("""{ "PerPathCont": {} }""").Get<PerPathCont>()!;
        // The callbacks go in through Init: the first selects the marker, the second logs the
        // moves.
        marker.Init(3, 4, 0, (_, _) => marker.SetSelected(true), (index, x, y, _) => m_Heard.Add($"{index} {x} {y}"), true);
        Assert.Equal(new Color(0, 1, 0), marker.Image!.Color);

        Tap(Vector2.Zero);
        Tap(new Vector2(810, 961));
        Tap(Screen.Size);

        // Three taps are made but two moves are expected; the position and colour below are read
        // after the third.
        Assert.Equal(["3 4 0.02", "3 8 15"], m_Heard);
        Assert.Equal((new Vector3(540, 960, 0), new Color(1, 0, 0)), (marker.Object.LocalPosition, marker.Image.Color));
    }

    [Fact]
    public void Effect_helpers_reach_hidden_particles_and_their_own_material()
    {
        // The texture must be in the pack before SetLevelUpEffMat asks for it by name.
        Pack.Add("Pilot", "texture", TextureFile.Write(1, 1, repeats: false, [0, 0, 0, 0]));
        var effect = Instantiate("""
            {
              "components": {
                "SkeletonAnimator": {}, "MeshDrawer": {},
                "AnimationSpeedController": { "particleRoot": ["Sparks"] }, "UIPilotEffectTools": { "mesh": "." }
              },
              "children": [{
                "name": "Sparks",
                "children": [{ "name": "Late", "active": false, "components": { "ParticleEmitter": {} } }]
              }]
            }
            """);
        effect.Get<UIPilotEffectTools>()!.SetLevelUpEffMat("Pilot");
        Step(2);
        effect.Get<AnimationSpeedController>()!.SetAnimationSpeed(3);

        // Late is inactive, so both the speed change and this search have to include hidden
        // objects.
        Assert.Equal((3, 3), (effect.Get<SkeletonAnimator>()!.Speed, effect.FindBelow<ParticleEmitter>(true)!.SimulationSpeed));
        Assert.Equal("Pilot", effect.Get<MeshDrawer>()!.OwnMaterial.Properties.GetTexture("_DistortMaskTex")?.Name);
    }

    [Fact]
    public void A_script_drives_a_window()
    {
        // Help's button calls OnClick on its own object by name, and its toggle sits in the
        // module's list, where the script picks it up.
        InstantiateUI("""
            {
              "name": "Window",
              "components": {
                "UIRect": { "Size": 400 },
                "ScrollViewEx": { "Content": "Content", "itemTemplate": "Item" },
                "UIModule": { "List_Toggle": [{ "Unit": "Help" }] }
              },
              "children": [
                { "name": "Content", "components": { "UIRect": { "Anchor": "TopLeft" } } },
                { "name": "Item", "active": false, "components": { "UIRect": {}, "UIText": {} } },
                {
                  "name": "Help",
                  "components": {
                    "UIImage": {}, "UIToggle": {}, "UIHelperButton": { "Id": 5 },
                    "UIButton": { "Clicked": { "Calls": [{ "Target": ".", "Method": "UIHelperButton.OnClick" }] } }
                  }
                }
              ]
            }
            """);
        // The script sets the list's functions but does not refresh it; ScrollTo(700) runs when
        // the toggle changes. List_Toggle[1] is the first element, as Lua counts from 1, and the
        // size is passed as a plain table.
        UseLua("""
            function CSharpCallLua.OnCSEvent(name, args) record(name .. " " .. args[1]) end
            local window = Client.Scene.Find("Window")
            local list = window:Get(Client.ScrollViewEx)
            list:SetItemCountFunc(function() return 1000 end)
            list:SetItemSizeFunc(function() return { 400, 200 } end)
            list:SetUpdateFunc(function(index, item)
                Client.RichTextEx.SetGraphicText(item.Object:Get(Client.UIText), "row " .. index, false, 0)
            end)
            local toggle = window:Get(Client.UIModule).List_Toggle[1].Unit
            toggle.Changed:Add(function(on)
                Client.UIImageGray.SetGray(toggle.Object:Get(Client.UIImage), on)
                list:ScrollTo(700)
            end)
            """);

        Tap(s_Middle);

        Assert.Equal(["OnClickHelperButton 5"], LuaCalls);
        // Rows of 200 in a view of 400 leave exactly two in sight, and the inactive template is
        // not found.
        Assert.Equal(["row 700", "row 701"], Scene.FindAll<UIText>().Select(text => text.Text).Order());
        Assert.Contains(Rendering.List.Batches.ToArray(), batch => batch.Material?.Shader == "UI/UIGray");
    }

    private static SceneObject Make(string components)
    {
        // Built inactive so that the rectangle and the image are in place before the tested
        // components become active.
        var widget = InstantiateUI($$"""{ "active": false, "components": {{components}} }""");
        widget.Add(new UIRect { Size = new Vector2(200) });
        widget.Add<UIImage>();
        widget.SetActive(true);
        return widget;
    }

    private static void Hold(float seconds)
    {
        Touch.Report(true, s_Middle);
        StepSeconds(seconds);
    }

    private static void Release(float seconds)
    {
        // Lets go wherever the pointer is now, so a pointer that has left the widget is not
        // brought back.
        Touch.Report(false, Touch.Position);
        StepSeconds(seconds);
    }
}
