/*
 * Feeds button presses and releases through a PointerLatch into the engine's input and checks the
 * events a pad on the canvas receives. Setup returns the world, the latch and one log shared by
 * the pad's pointer handlers and its click listener, so their order can be compared. A test
 * reports presses and releases as they happen, calls Settle with the pointer's position and
 * whether the button is held, and then runs a frame to deliver them.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Platform.Tests.Engine;

/// <summary>Window button transitions handed over between two frames, as a host hears them.</summary>
public class PointerLatchTests
{
    /// <summary>A button over the canvas centre that writes every pointer event and click it gets.</summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnBeginDrag(PointerEventData e) => events.Add("begin");
        public void OnDrag(PointerEventData e) => events.Add("drag");
        /// <summary>
        /// The rounded x tells where the release landed; the canvas centre is at 540.
        /// </summary>
        public void OnPointerUp(PointerEventData e) => events.Add($"up@{e.position.X:0}");
    }

    private static (TestWorld w, PointerLatch latch, List<string> log) Setup()
    {
        var w = new TestWorld();
        var o = w.Make("pad");
        // The pad covers 300 to each side of the centre, so every release in these tests lands on
        // it and can still click.
        o.transform.sizeDelta = new Vector2(600, 600);
        o.AddComponent<Image>();
        var log = o.AddComponent<Recorder>().events;
        o.AddComponent<Button>().onClick.AddListener(() => log.Add("click"));
        // Uses up the first frame, so the pad is live before any input comes.
        w.Frames(1);
        return (w, new PointerLatch(w.Engine.Input), log);
    }

    private static readonly Vector2 On = TestWorld.Screen(0, 0);

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void Clicks_pressed_and_released_between_two_frames_all_count_in_order(int clicks)
    {
        var (w, latch, log) = Setup();
        for (int i = 0; i < clicks; i++)
        {
            latch.Press(On);
            latch.Release(On);
        }
        latch.Settle(On, held: false);
        w.Frames(1);
        // Each press and release must arrive as its own pair; keeping only the button's last state
        // would lose all of them.
        Assert.Equal(Enumerable.Repeat(new[] { "down", "up@540", "click" }, clicks).SelectMany(s => s), log);
        Assert.False(latch.IsDown);
    }

    [Fact]
    public void A_press_the_content_does_not_take_is_ignored_with_its_release()
    {
        var (w, latch, log) = Setup();
        latch.Press(On, accepted: false);
        latch.Release(On);
        latch.Press(On, accepted: false);
        // The button is reported as held after a refused press, and that alone must not start a
        // press.
        latch.Settle(On, held: true);
        w.Frames(1);
        Assert.Empty(log);
        Assert.False(latch.IsDown);
    }

    [Fact]
    public void A_release_far_from_its_press_within_one_frame_drags_there_before_letting_go()
    {
        var (w, latch, log) = Setup();
        latch.Press(On);
        // The latch saw no move in between, yet the pad must get begin and drag before the release
        // at 540 + 200 = 740.
        latch.Release(TestWorld.Screen(200, 0));
        latch.Settle(TestWorld.Screen(200, 0), held: false);
        w.Frames(1);
        Assert.Equal(new[] { "down", "begin", "drag", "up@740", "click" }, log);
    }

    [Fact]
    public void A_press_held_over_frames_moves_with_the_pointer_and_a_lost_release_ends_it()
    {
        var (w, latch, log) = Setup();
        latch.Press(On);
        // The pointer has not moved since the press, so this adds no drag to the log.
        latch.Settle(On, held: true);
        w.Frames(1);
        latch.Settle(TestWorld.Screen(100, 0), held: true);
        w.Frames(1);
        Assert.Equal(new[] { "down", "begin", "drag" }, log);
        Assert.True(latch.IsDown);
        // The window lost the release (focus taken mid-press): the frame's state ends the press.
        latch.Settle(TestWorld.Screen(120, 0), held: false);
        w.Frames(1);
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up@660", "click" }, log);
        Assert.False(latch.IsDown);
    }

    [Fact]
    public void A_press_still_held_when_the_window_closes_is_let_go_where_it_was_last_seen()
    {
        var (w, latch, log) = Setup();
        latch.Press(On);
        latch.Settle(TestWorld.Screen(30, 0), held: true);
        latch.Cancel();
        w.Frames(1);
        // Taken second from the end because the click of a release over the pad follows it. 540 +
        // 30 = 570 is the position given to the last Settle.
        Assert.Equal("up@570", log[^2]);
        Assert.False(latch.IsDown);
    }
}
