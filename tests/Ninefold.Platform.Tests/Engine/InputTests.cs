/*
 * Checks how queued pointer and key input reaches behaviours, and how colliders answer point
 * queries and overlaps. Input is only queued by Enqueue and QueueBackKey; the next Frames call
 * delivers it, so the tests queue first, step the world and then read what the handlers recorded.
 * Positions passed to TestWorld.Screen are offsets from the canvas centre in canvas units, the
 * same measure as anchoredPosition. Dragger, TriggerCounter and BackTaker are small behaviours
 * that record the calls they receive.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Platform.Tests.Engine;

public class InputTests
{
    /// <summary>
    /// Makes a button 200 by 100 around the given point, so it reaches 100 to each side and 50 up
    /// and down. A click adds the button's name to the shared list, which shows both which button
    /// fired and how often.
    /// </summary>
    private static Button MakeButton(TestWorld w, string name, Vector2 at, List<string> clicks)
    {
        var o = w.Make(name);
        o.transform.sizeDelta = new Vector2(200, 100);
        o.transform.anchoredPosition = at;
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    [Fact]
    public void Press_and_release_on_a_button_clicks_it_once()
    {
        var w = new TestWorld();
        var clicks = new List<string>();
        MakeButton(w, "ok", Vector2.Zero, clicks);
        w.Engine.Input.Enqueue(PointerAction.Down, TestWorld.Screen(0, 0));
        w.Frames(1);
        // Five units off the press point is still inside the button. The press and the release
        // fall in different frames, and the extra frame would show a click that repeats.
        w.Engine.Input.Enqueue(PointerAction.Up, TestWorld.Screen(5, 5));
        w.Frames(2);
        Assert.Equal(new[] { "ok" }, clicks);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_none()
    {
        var w = new TestWorld();
        var clicks = new List<string>();
        MakeButton(w, "a", new Vector2(0, 0), clicks);
        // This button covers y from 250 to 350 and the first covers -50 to 50, so they do not
        // overlap and each point belongs to one button.
        MakeButton(w, "b", new Vector2(0, 300), clicks);
        w.Engine.Input.Enqueue(PointerAction.Down, TestWorld.Screen(0, 0));
        w.Engine.Input.Enqueue(PointerAction.Move, TestWorld.Screen(0, 300));
        w.Engine.Input.Enqueue(PointerAction.Up, TestWorld.Screen(0, 300));
        w.Frames(1);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click()
    {
        var w = new TestWorld();
        var clicks = new List<string>();
        var b = MakeButton(w, "ok", Vector2.Zero, clicks);
        b.interactable = false;
        w.Engine.Input.Enqueue(PointerAction.Down, TestWorld.Screen(0, 0));
        w.Engine.Input.Enqueue(PointerAction.Up, TestWorld.Screen(0, 0));
        w.Frames(1);
        Assert.Empty(clicks);
    }

    private sealed class Dragger : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<string> events = new();
        /// <summary>
        /// Logs the name of the object under the pointer, which can differ from the object that
        /// handles the event.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => events.Add("down:" + e.pointerCurrentRaycast?.name);
        public void OnBeginDrag(PointerEventData e) => events.Add("begin");
        public void OnDrag(PointerEventData e) => events.Add("drag");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
    }

    [Fact]
    public void A_drag_past_the_threshold_sends_begin_drag_then_drag_to_the_nearest_handler()
    {
        var w = new TestWorld();
        var area = w.Make("area");
        area.transform.Stretch();
        var d = area.AddComponent<Dragger>();
        // The shape has no handlers of its own, so its events go up to the Dragger on its parent.
        // "down:shape" shows that the event still names the child that was hit.
        var shape = w.Make("shape", area);
        shape.transform.sizeDelta = new Vector2(100, 100);
        shape.AddComponent<Image>();
        var input = w.Engine.Input;
        input.Enqueue(PointerAction.Down, TestWorld.Screen(0, 0));
        input.Enqueue(PointerAction.Move, TestWorld.Screen(3, 0)); // under the threshold
        // The first move past the threshold sends both begin and drag, and the next one sends only
        // drag. With the 3-unit move silent, three moves give one begin and two drags.
        input.Enqueue(PointerAction.Move, TestWorld.Screen(30, 0));
        input.Enqueue(PointerAction.Move, TestWorld.Screen(60, 0));
        input.Enqueue(PointerAction.Up, TestWorld.Screen(60, 0));
        w.Frames(1);
        Assert.Equal(new[] { "down:shape", "begin", "drag", "drag", "up" }, d.events);
    }

    [Fact]
    public void The_point_query_finds_the_collider_under_a_world_point_and_nothing_elsewhere()
    {
        var w = new TestWorld();
        var cell = w.Make("cell");
        cell.transform.sizeDelta = new Vector2(100, 100);
        cell.transform.anchoredPosition = new Vector2(192, 0); // one world unit right of the centre
        cell.AddComponent<BoxCollider2D>();
        // At 192 canvas units to one world unit, the cell covers about 0.74 to 1.26 in x and -0.26
        // to 0.26 in y, so (1.1, 0.1) is inside. The zero direction makes the ray a test of a
        // single point.
        var hit = w.Engine.Physics.Raycast(new Vector2(1.1f, 0.1f), Vector2.Zero, 10);
        Assert.True(hit);
        Assert.Equal("cell", hit.gameObject!.name);
        Assert.False(w.Engine.Physics.Raycast(new Vector2(-1f, 0), Vector2.Zero, 10));
        // No frame is run in this test, so the query has to follow the active state at once.
        cell.SetActive(false);
        Assert.False(w.Engine.Physics.Raycast(new Vector2(1.1f, 0.1f), Vector2.Zero, 10));
    }

    private sealed class TriggerCounter : Behaviour
    {
        public int entered;
        public string? otherTag;
        /// <summary>
        /// Counting, rather than setting a flag, lets the test tell one entry from a call in each
        /// overlapping frame.
        /// </summary>
        protected override void OnTriggerEnter2D(Collider2D other) { entered++; otherTag = other.tag; }
    }

    [Fact]
    public void Two_trigger_areas_that_start_to_overlap_call_trigger_enter_once()
    {
        var w = new TestWorld();
        var counter = w.Make("counter");
        counter.tag = "Coin";
        counter.transform.sizeDelta = new Vector2(100, 100);
        counter.AddComponent<BoxCollider2D>().isTrigger = true;
        var coin = w.Make("coin");
        coin.transform.sizeDelta = new Vector2(40, 40);
        coin.transform.anchoredPosition = new Vector2(-400, 0);
        coin.AddComponent<BoxCollider2D>().isTrigger = true;
        coin.AddComponent<Rigidbody2D>();
        var probe = coin.AddComponent<TriggerCounter>();
        // These frames run with the areas far apart, so that the later count can only come from
        // the movement.
        w.Frames(2);
        Assert.Equal(0, probe.entered);
        for (int i = 0; i < 10; i++)
        {
            // The counter reaches from -50 to 50 and the coin 20 to each side, so they meet once
            // the coin's centre passes -70. Step 8 leaves it at -80, still apart; step 9 brings it
            // to -40, and step 10 overlaps again without a second call.
            coin.transform.anchoredPosition += new Vector2(40, 0);
            w.Frames(1);
        }
        Assert.Equal(1, probe.entered);
        Assert.Equal("Coin", probe.otherTag);
    }

    [Fact]
    public void The_back_key_is_down_for_exactly_one_frame()
    {
        var w = new TestWorld();
        w.Engine.Input.QueueBackKey();
        // Queuing alone does not set the flag: it turns true with the next frame and false with
        // the one after.
        Assert.False(w.Engine.Input.BackKeyDown);
        w.Frames(1);
        Assert.True(w.Engine.Input.BackKeyDown);
        w.Frames(1);
        Assert.False(w.Engine.Input.BackKeyDown);
    }

    private sealed class BackTaker : Behaviour, IBackKeyHandler
    {
        public bool Takes;
        public int Asked;
        public bool SawKey;

        public bool OnBackKey()
        {
            Asked++;
            return Takes;
        }

        /// <summary>
        /// The key is down for a single frame, so the result is kept with |= and later updates
        /// cannot clear it.
        /// </summary>
        protected override void Update() => SawKey |= Engine.Input.BackKeyDown;
    }

    [Theory]
    [InlineData(true, false, 1, 0)] // the top one takes it: the one below is not asked
    [InlineData(false, true, 1, 1)] // the top one lets it go: the next one down takes it
    [InlineData(false, false, 1, 1)] // neither: the updates see the key as ever
    public void The_back_key_goes_to_the_topmost_handler_that_takes_it_before_any_update(bool topTakes, bool lowerTakes, int topAsked, int lowerAsked)
    {
        var w = new TestWorld();
        // The object made later lies on top, so the order of these two lines decides who is asked
        // first.
        var lower = w.Make("lower").AddComponent<BackTaker>();
        var top = w.Make("top").AddComponent<BackTaker>();
        lower.Takes = lowerTakes;
        top.Takes = topTakes;
        // Runs one frame without the key, so both behaviours are already live when it arrives.
        w.Frames(1);
        w.Engine.Input.QueueBackKey();
        w.Frames(1);
        Assert.Equal(topAsked, top.Asked);
        Assert.Equal(lowerAsked, lower.Asked);
        bool taken = topTakes || lowerTakes;
        // A key that was taken must be hidden from the updates of both behaviours, the taker
        // included. In the third case nobody takes it, so both see it.
        Assert.Equal(!taken, top.SawKey);
        Assert.Equal(!taken, lower.SawKey);

        top.gameObject.SetActive(false); // an inactive dialog is not asked
        w.Engine.Input.QueueBackKey();
        w.Frames(1);
        // Asked keeps its count from the first key, so an unchanged number means that the second
        // key passed the inactive object by.
        Assert.Equal(topAsked, top.Asked);
    }
}
