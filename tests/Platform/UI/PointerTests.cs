/*
 * Checks how pointer input becomes drags, clicks and raycast hits on UI elements. A test builds a
 * canvas and elements with the UiKit helpers, which set the pointer state and run a frame, so a
 * press or move has been handled by the time the helper returns. Results are read from counters,
 * journals or recorded strings that the handlers fill. Elements made without an offset sit round
 * the middle of the 1920×1080 screen, which is why most taps go to (960, 540). Where several input
 * changes must share a frame, a test calls SetPointer itself and then Frames.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.UI.UiKit;

namespace Noisefall.Tests.Platform.UI;

public class PointerTests
{
    /// <summary>Records the drag events it hears, like the on-screen stick.</summary>
    private sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Entries are kept in arrival order as text, so one list comparison checks order,
        /// positions and deltas together. It is a plain list, so a test can still read it after the
        /// component is destroyed.
        /// </summary>
        public readonly List<string> Events = [];

        public void OnBeginDrag(PointerEventData e) => Events.Add($"begin press {e.PressPosition} at {e.Position}");

        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Position} by {e.Delta}");

        public void OnEndDrag(PointerEventData e) => Events.Add($"end {e.Position}");
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_reports_every_move_and_ends_on_release()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var zone = Element(canvas, "JoystickZone", new Vec2(1920, 1080));
        // Alpha 0 makes the image invisible, yet it still catches the pointer.
        zone.With<Image>().color = new Noisefall.Platform.Rendering.Color(1, 1, 1, 0);
        var stick = zone.With<DragRecorder>();

        game.Press(new Vec2(100, 100));
        // Five pixels from the press is still within the threshold, so nothing is reported; the
        // next move, 30 pixels from the press, begins the drag.
        game.MoveTo(new Vec2(105, 100));
        Assert.Empty(stick.Events);
        game.MoveTo(new Vec2(130, 100));
        // The pointer stays where it was in this frame, and the expected list has no entry for it:
        // a drag is reported only when the position changes.
        game.MoveTo(new Vec2(130, 100));
        game.MoveTo(new Vec2(160, 120));
        game.Release(new Vec2(160, 120));

        // The begin event carries the original press point, but the first delta counts from the
        // previous frame's position: 130 - 105 = 25, not 30. Releasing at the last position adds
        // an end and no further drag.
        Assert.Equal(
            [
                $"begin press {new Vec2(100, 100)} at {new Vec2(130, 100)}",
                $"drag {new Vec2(130, 100)} by {new Vec2(25, 0)}",
                $"drag {new Vec2(160, 120)} by {new Vec2(30, 20)}",
                $"end {new Vec2(160, 120)}",
            ],
            stick.Events);
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_button_and_no_drag_elsewhere()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        // The zone fills the screen and is the button's parent, so a drag that starts on the
        // button has a handler to go to.
        var zone = Element(canvas, "Zone", new Vec2(1920, 1080));
        zone.With<Image>();
        zone.With<DragRecorder>();
        var button = Element(zone, "Raid", new Vec2(200, 100)).With<Button>();
        button.Object.AddComponent<Image>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        game.Tap(new Vec2(960, 540));
        Assert.Equal(1, clicks);

        // The button spans 860 to 1060 across and 490 to 590 down. The press lands on it and the
        // release at (100, 100) does not, so the count stays at 1.
        game.Press(new Vec2(960, 540));
        game.Release(new Vec2(100, 100));
        Assert.Equal(1, clicks);

        // Pressed on the button, dragged away and back: the zone took the drag, no click.
        game.Press(new Vec2(960, 540));
        // This frame away from the button is what starts the drag. Without it, press and release
        // would both fall on the button with no movement, which is a click.
        game.MoveTo(new Vec2(1200, 540));
        game.MoveTo(new Vec2(960, 540));
        game.Release(new Vec2(960, 540));
        Assert.Equal(1, clicks);

        // Down and up within one frame still clicks.
        game.Engine.Input.SetPointer(new Vec2(950, 530), true);
        game.Engine.Input.SetPointer(new Vec2(950, 530), false);
        game.Frames();
        Assert.Equal(2, clicks);

        // The host read the button up, yet a press and its release both fell since the last frame.
        game.Engine.Input.SetPointer(new Vec2(950, 530), false, clickedBetween: true);
        game.Frames();
        Assert.Equal(3, clicks);
        // It lasts one frame only, and a held button is no click.
        game.Frames();
        // The press is set first so that the button already counts as held when the second call
        // reports clickedBetween with the pointer still down. One frame then handles both, and the
        // count stays at 3.
        game.Engine.Input.SetPointer(new Vec2(950, 530), true);
        game.Engine.Input.SetPointer(new Vec2(950, 530), true, clickedBetween: true);
        game.Frames();
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void The_top_most_element_wins_by_sibling_order_and_by_canvas_order()
    {
        using var game = new TestGame();
        var hud = game.NewCanvas("Hud");
        // Sorting order 5 puts this canvas above the Hud canvas, which has the default 0.
        var popup = game.NewCanvas("Popup", sortingOrder: 5);
        var journal = new List<string>();
        Button MakeButton(Canvas canvas, string name)
        {
            var rect = Element(canvas, name, new Vec2(300, 300));
            rect.With<Image>();
            var b = rect.With<Button>();
            b.onClick.AddListener(() => journal.Add(name));
            return b;
        }
        // The three buttons have the same size and centre, so only canvas order and sibling order
        // decide which one is hit.
        var onPopup = MakeButton(popup, "OnPopup");
        MakeButton(hud, "Lower");
        var upper = MakeButton(hud, "Upper");

        game.Tap(new Vec2(960, 540));
        // With the popup's button inactive, the tap falls through to the Hud canvas, where the
        // later sibling, Upper, lies on top.
        onPopup.Object.SetActive(false);
        game.Tap(new Vec2(960, 540));
        // Becoming the first sibling puts Upper behind Lower, so the third tap reaches Lower.
        upper.Transform.SetAsFirstSibling();
        game.Tap(new Vec2(960, 540));
        Assert.Equal(["OnPopup", "Upper", "Lower"], journal);
        Assert.Equal("Lower", game.Engine.Ui.Raycast(new Vec2(960, 540))?.Object.Name);
        // The elements span 810 to 1110 across and 390 to 690 down, so (10, 10) hits nothing and
        // the raycast gives null.
        Assert.Null(game.Engine.Ui.Raycast(new Vec2(10, 10)));
    }

    [Fact]
    public void A_button_under_a_transparent_group_that_lets_the_pointer_through_does_not_click()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var journal = new List<string>();
        var below = Element(canvas, "Below", new Vec2(400, 400));
        below.With<Image>();
        below.With<Button>().onClick.AddListener(() => journal.Add("below"));
        var screen = Element(canvas, "Screen", new Vec2(1920, 1080));
        var group = screen.With<CanvasGroup>();
        // Alpha stays 0 to the end of the test, and the last tap still clicks the hidden button:
        // blocksRaycasts and interactable decide the outcome, not visibility.
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var hidden = Element(screen, "Hidden", new Vec2(200, 200));
        hidden.With<Image>();
        hidden.With<Button>().onClick.AddListener(() => journal.Add("hidden"));

        game.Tap(new Vec2(960, 540));
        Assert.Equal(["below"], journal);

        // Blocking but not interactable: the hidden button eats the click and does nothing.
        group.blocksRaycasts = true;
        group.interactable = false;
        game.Tap(new Vec2(960, 540));
        Assert.Equal(["below"], journal);

        group.interactable = true;
        game.Tap(new Vec2(960, 540));
        Assert.Equal(["below", "hidden"], journal);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_not_live_does_not_click()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var rect = Element(canvas, "Buy", new Vec2(200, 100));
        rect.With<Image>();
        var button = rect.With<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.interactable = false;
        game.Tap(new Vec2(960, 540));
        // Calling Click from code obeys interactable too, not just the pointer path.
        button.Click();
        Assert.Equal(0, clicks);
        Assert.Equal(button.disabledTint, button.Tint);

        button.interactable = true;
        // interactable is true again here, so this tap tests the component's Enabled flag alone.
        button.Enabled = false;
        game.Tap(new Vec2(960, 540));
        Assert.Equal(0, clicks);
        button.Enabled = true;
        game.Tap(new Vec2(960, 540));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Listeners_may_replace_the_listeners_during_a_click()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var rect = Element(canvas, "Card", new Vec2(200, 100));
        rect.With<Image>();
        var button = rect.With<Button>();
        var journal = new List<string>();
        // Removes the listeners while the click is still calling them, then adds itself back. The
        // running click keeps to the listeners it started with: the first tap gives "buy" and
        // "second" and does not call the re-added Refresh, and the second tap gives just "buy".
        void Refresh()
        {
            journal.Add("buy");
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(Refresh);
        }
        button.onClick.AddListener(Refresh);
        button.onClick.AddListener(() => journal.Add("second"));
        game.Tap(new Vec2(960, 540));
        game.Tap(new Vec2(960, 540));
        Assert.Equal(["buy", "second", "buy"], journal);
        Assert.Equal(1, button.onClick.ListenerCount);
    }

    /// <summary>
    /// Target for the content bindings, which find Close by its name; the method is public and
    /// takes no parameters, as the binding requires.
    /// </summary>
    public sealed class Screen : Component
    {
        public int Closed;

        public void Close() => Closed++;
    }

    [Fact]
    public void Content_bindings_call_a_public_method_of_a_component_on_the_target()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var screen = new SceneObject("Shop").AddComponent<Screen>();
        var rect = Element(canvas, "Close", new Vec2(100, 100));
        rect.With<Image>();
        Button button;
        // The batch holds the button back until its bindings are filled in. They are checked when
        // the batch ends, so the log entry is there before any frame runs.
        using (game.Engine.Scenes.BeginBatch())
        {
            button = rect.With<Button>();
            button.clickBindings.Add(new ButtonBinding { target = screen.Object, method = "Close" });
            // No component on the target has this method. The binding is logged under its index,
            // 1, and the valid binding at index 0 still works.
            button.clickBindings.Add(new ButtonBinding { target = screen.Object, method = "Vanish" });
        }
        Assert.True(game.Engine.Log.Contains("Close (Button): clickBindings[1].method: expected a public method \"Vanish\" without parameters on a component of \"Shop\"."));
        game.Tap(new Vec2(960, 540));
        Assert.Equal(1, screen.Closed);
    }

    private sealed class FrameJournal : Component
    {
        /// <summary>
        /// Null until the test assigns it after AddComponent; the callbacks skip recording while it
        /// is null.
        /// </summary>
        public List<string>? Journal;

        protected internal override void OnPhysicsStep() => Journal?.Add("physics step");

        protected internal override void OnUpdate() => Journal?.Add("update");
    }

    [Fact]
    public void Pointer_events_arrive_in_the_input_phase_before_physics_and_updates()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var rect = Element(canvas, "Button", new Vec2(200, 100));
        rect.With<Image>();
        var journal = new List<string>();
        rect.With<Button>().onClick.AddListener(() => journal.Add("click"));
        game.Frames();
        game.Press(new Vec2(960, 540));
        new SceneObject("Journal").AddComponent<FrameJournal>().Journal = journal;
        game.Frames();
        // Drops what the setup frames recorded, so the list holds the release frame alone.
        journal.Clear();
        // Set directly because the Release helper would run a frame of the default length. The
        // test needs its own 0.02 s frame, in which it expects exactly one physics step.
        game.Engine.Input.SetPointer(new Vec2(960, 540), false);
        game.Frames(1, 0.02f);
        Assert.Equal(["click", "physics step", "update"], journal);
    }

    [Fact]
    public void A_handler_destroyed_during_a_drag_hears_nothing_more()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var zone = Element(canvas, "Zone", new Vec2(1920, 1080));
        zone.With<Image>();
        var stick = zone.With<DragRecorder>();
        game.Press(new Vec2(100, 100));
        game.MoveTo(new Vec2(200, 100));
        // By now the recorder holds a begin and a drag. The drag is still open when its object
        // goes, and neither the later move nor the release may add a third entry.
        zone.Object.Destroy();
        game.MoveTo(new Vec2(300, 100));
        game.Release(new Vec2(300, 100));
        Assert.Equal(2, stick.Events.Count);
    }
}
