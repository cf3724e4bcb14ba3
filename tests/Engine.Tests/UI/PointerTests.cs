/*
 * Drives clicks, presses and drags through a headless host and checks which element receives them.
 * Buttons made by UiFixture add their names to ui.Clicks, which therefore shows both who clicked
 * and in what order; it builds up during a test, so later expectations repeat earlier names. Most
 * elements are stacked on the centre of a 1280 x 720 window, at (640, 360), so that stacking and
 * blocking rules decide the target and not position.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerTests
{
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// Records the order of the drag callbacks and adds up their movement, so a test can compare
    /// the sum with the whole path.
    /// </summary>
    private sealed class DragPad : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public Vector2 Moved;

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

        public void OnDrag(PointerEventData e)
        {
            Events.Add("drag");
            Moved += e.Delta;
        }

        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void The_later_sibling_is_over_the_earlier_one_and_a_child_over_its_parent()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var under = ui.Button(canvas, "Under", Centre, Vector2.Zero, new Vector2(200, 200));
        var over = ui.Button(canvas, "Over", Centre, Vector2.Zero, new Vector2(200, 200));
        var outer = ui.Button(canvas, "Outer", Centre, new Vector2(400, 0), new Vector2(300, 300));
        var inner = ui.Button(outer.Transform, "Inner", Centre, Vector2.Zero, new Vector2(60, 60));

        // Under and Over fill the same rectangle, so this point belongs to both and the later
        // sibling must win.
        ui.ClickAt(ui.Centre(under));
        ui.ClickAt(ui.Centre(inner));
        // 100 to the right is outside Inner, whose half width is 30, but inside Outer, whose half
        // width is 150.
        ui.ClickAt(ui.Centre(inner) + new Vector2(100, 0));
        Assert.Equal(["Over", "Inner", "Outer"], ui.Clicks);
        Assert.Same(over.GetComponent<Graphic>(), ui.Host.Runtime.GetSystem<UISystem>().Raycast(ui.Centre(under)));
        Assert.Null(ui.Host.Runtime.GetSystem<UISystem>().Raycast(new Vector2(5, 5)));
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top_and_equal_orders_stack_in_creation_order()
    {
        using var ui = new UiFixture();
        // Made first but given the highest order, so creation order alone would put it at the
        // bottom.
        var top = ui.Canvas("Top", order: 5);
        var bottom = ui.Canvas("Bottom", order: 0);
        var second = ui.Canvas("Second", order: 0);
        ui.Button(top, "OnTop", Centre, Vector2.Zero, new Vector2(100, 100));
        ui.Button(bottom, "Below", Centre, Vector2.Zero, new Vector2(100, 100));
        ui.Button(bottom, "BelowRight", Centre, new Vector2(300, 0), new Vector2(100, 100));
        ui.Button(second, "SecondRight", Centre, new Vector2(300, 0), new Vector2(100, 100));

        ui.ClickAt(new Vector2(640, 360));
        // x = 640 + 300, where BelowRight and SecondRight overlap on canvases of equal order.
        ui.ClickAt(new Vector2(940, 360));
        Assert.Equal(["OnTop", "SecondRight"], ui.Clicks);

        // 10 now beats the 5 of Top, and the next click must already follow the new order.
        bottom.GetComponent<Canvas>()!.SortingOrder = 10;
        ui.ClickAt(new Vector2(640, 360));
        Assert.Equal(["OnTop", "SecondRight", "Below"], ui.Clicks);
    }

    [Fact]
    public void A_label_on_a_button_lets_the_press_through()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var button = ui.Button(canvas, "Go", Centre, Vector2.Zero, new Vector2(200, 80));
        var label = UiFixture.Node(button.Transform, "Text", Centre, Vector2.Zero, new Vector2(200, 80));
        // The label is a child covering the whole button, so it lies on top and would take the
        // click if text caught presses.
        label.GameObject.AddComponent<Text>().Value = "GO";
        ui.ClickAt(ui.Centre(button));
        Assert.Equal(["Go"], ui.Clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click_nor_let_the_press_through()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        ui.Button(canvas, "Behind", Centre, Vector2.Zero, new Vector2(200, 200));
        var locked = ui.Button(canvas, "Locked", Centre, Vector2.Zero, new Vector2(100, 100));
        locked.Interactable = false;
        // The tint is checked with no frame in between, so setting Interactable has to apply it at
        // once.
        Assert.Equal(locked.DisabledTint, locked.TargetGraphic!.Tint);

        ui.ClickAt(ui.Centre(locked));
        // A click made from code is refused as well, not just one from the pointer. The empty list
        // also shows that Behind received nothing through the locked button.
        locked.Click();
        Assert.Empty(ui.Clicks);

        locked.Interactable = true;
        ui.ClickAt(ui.Centre(locked));
        Assert.Equal(["Locked"], ui.Clicks);
        // The pointer still rests on the button after the click, hence the hover tint and not the
        // normal one.
        Assert.Equal(locked.HoverTint, locked.TargetGraphic.Tint);
    }

    [Fact]
    public void A_press_released_elsewhere_does_not_click()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var button = ui.Button(canvas, "Fire", Centre, Vector2.Zero, new Vector2(100, 100));
        ui.Button(canvas, "Other", Centre, new Vector2(300, 0), new Vector2(100, 100));
        var centre = ui.Centre(button);

        ui.Press(centre);
        Assert.True(button.IsPressed);
        ui.MoveTo(new Vector2(10, 10));
        ui.Release();
        Assert.False(button.IsPressed);

        // The reverse case: pressed on Other and released on Fire. A click needs both on the same
        // button, so neither one fires.
        ui.Press(centre + new Vector2(300, 0));
        ui.MoveTo(centre);
        ui.Release();
        Assert.Empty(ui.Clicks);

        // A full click still works, so the broken presses left no state behind.
        ui.ClickAt(centre);
        Assert.Equal(["Fire"], ui.Clicks);
    }

    [Fact]
    public void A_drag_sends_begin_then_each_move_then_end_and_does_not_click_what_it_started_on()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var area = UiFixture.Panel(canvas, "Area", Centre, Vector2.Zero, new Vector2(600, 400));
        var pad = area.GameObject.AddComponent<DragPad>();
        // The button lies over the pad as its child, so the drag starts on the button and has to
        // be passed up to the parent that handles it.
        var button = ui.Button(area.Transform, "InArea", Centre, Vector2.Zero, new Vector2(100, 100));
        var from = ui.Centre(button);
        var to = from + new Vector2(160, -40);

        ui.Host.Drag(from, to, steps: 8);
        // Eight steps of (20, -5) give eight drag events, the first move included. The sum is
        // compared with a tolerance because it is built from float steps.
        Assert.Equal(["begin", .. Enumerable.Repeat("drag", 8), "end"], pad.Events);
        Assert.True(Vector2.Distance(to - from, pad.Moved) < 0.01f, $"moved {pad.Moved}");
        Assert.Empty(ui.Clicks);

        pad.Events.Clear();
        ui.ClickAt(from);
        Assert.Empty(pad.Events);
        Assert.Equal(["InArea"], ui.Clicks);
    }

    [Fact]
    public void An_inactive_panel_catches_nothing_and_its_buttons_do_not_click()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var below = ui.Button(canvas, "Below", Centre, Vector2.Zero, new Vector2(100, 100));
        var dialog = UiFixture.Panel(canvas, "Dialog", Centre, Vector2.Zero, new Vector2(1280, 720));
        var ok = ui.Button(dialog.Transform, "Ok", Centre, new Vector2(0, 200), new Vector2(100, 60));

        ui.ClickAt(ui.Centre(below));
        Assert.Empty(ui.Clicks);

        // Read while the dialog is still active, so that the later click lands exactly where Ok
        // used to be.
        var okAt = ui.Centre(ok);
        dialog.GameObject.SetActive(false);
        ui.ClickAt(okAt);
        ui.ClickAt(ui.Centre(below));
        Assert.Equal(["Below"], ui.Clicks);
        // Looking up a button in an inactive panel gives null, whereas pressing it by name throws.
        Assert.Null(ui.Host.FindButton("Ok"));
        Assert.Throws<InvalidOperationException>(() => ui.Host.Press("Ok"));
    }

    [Fact]
    public void A_canvas_group_lets_presses_through_only_while_it_is_enabled()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var below = ui.Button(canvas, "Below", Centre, Vector2.Zero, new Vector2(100, 100));
        var hud = UiFixture.Panel(canvas, "Hud", Centre, Vector2.Zero, new Vector2(400, 400));
        ui.Button(hud.Transform, "HudButton", Centre, new Vector2(150, 150), new Vector2(60, 60));
        var group = hud.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        ui.ClickAt(ui.Centre(below));
        Assert.Equal(["Below"], ui.Clicks);

        // With the group disabled its setting no longer counts: the panel's image blocks again, so
        // the second click on Below adds nothing and only HudButton is new.
        group.Enabled = false;
        ui.Host.Press("HudButton");
        ui.ClickAt(ui.Centre(below));
        Assert.Equal(["Below", "HudButton"], ui.Clicks);
    }

    [Fact]
    public void Press_by_name_refuses_a_covered_button()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        ui.Button(canvas, "Covered", Centre, Vector2.Zero, new Vector2(100, 100));
        UiFixture.Panel(canvas, "Cover", Centre, Vector2.Zero, new Vector2(300, 300));
        var e = Assert.Throws<InvalidOperationException>(() => ui.Host.Press("Covered"));
        Assert.Contains("Cover", e.Message);
        Assert.Empty(ui.Clicks);
    }
}
