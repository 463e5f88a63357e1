/*
 * Pins down when the engine runs lifecycle hooks, deferred calls, coroutines and tweens, counted
 * in frames. Each test builds its own TestWorld, places objects in it and steps it with Frames.
 * Log entries end in the frame number, so an expected string such as "a.Start@1" fixes both what
 * ran and when. Probe logs the hooks, Timed logs deferred calls and coroutine steps, and Reader
 * reports what its Awake could see. Work done before the first Frames call counts as frame 0, and
 * delays are turned into frames at 60 per second.
 */
using System.Collections;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Platform.Tests.Engine;

public class FrameOrderTests
{
    private static Probe AddProbe(TestWorld w, List<string> log, string id, GameObject? parent = null)
    {
        var o = w.Make(id, parent);
        // The fields are filled inside Build because Awake already logs through them. Build holds
        // Awake back until the lambda has returned; a Probe that woke inside AddComponent would
        // still have a null log.
        return w.Engine.Build(() =>
        {
            var p = o.AddComponent<Probe>();
            p.log = log;
            p.id = id;
            return p;
        });
    }

    [Fact]
    public void Hooks_run_in_lifecycle_order_and_start_waits_for_the_next_frame()
    {
        var w = new TestWorld();
        var log = new List<string>();
        var a = AddProbe(w, log, "a");
        w.Frames(1);
        // Toggling between frames calls OnDisable and OnEnable at once, still stamped 1, and
        // brings no second Start.
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        // Destroy only marks the object: frame 2 still runs its Update, and OnDisable and
        // OnDestroy follow in that same frame.
        w.Engine.Destroy(a.gameObject);
        w.Frames(1);
        Assert.Equal(new[]
        {
            "a.Awake@0", "a.OnEnable@0", "a.Start@1", "a.Update@1", "a.OnDisable@1", "a.OnEnable@1",
            "a.Update@2", "a.OnDisable@2", "a.OnDestroy@2",
        }, log);
    }

    [Fact]
    public void A_behaviour_created_during_an_update_starts_in_the_next_frame()
    {
        var w = new TestWorld();
        var log = new List<string>();
        var a = AddProbe(w, log, "a");
        bool made = false;
        // The flag keeps later updates from adding more probes. b is made during frame 1 and wakes
        // there, but its Start and first Update fall in frame 2.
        a.onUpdate = p =>
        {
            if (made) return;
            made = true;
            AddProbe(w, log, "b");
        };
        w.Frames(3);
        Assert.Contains("b.Awake@1", log);
        Assert.DoesNotContain("b.Update@1", log);
        Assert.Contains("b.Start@2", log);
        // IndexOf gives -1 for a missing entry, so this also fails when b.Update@2 was not logged.
        Assert.True(log.IndexOf("b.Start@2") < log.IndexOf("b.Update@2"));
    }

    [Fact]
    public void A_destroyed_object_stays_a_child_until_the_end_of_its_frame()
    {
        var w = new TestWorld();
        var parent = w.Make("parent");
        var child = w.Make("child", parent);
        var log = new List<string>();
        var p = AddProbe(w, log, "watch");
        // Both starting values fail the asserts below, so the test cannot pass unless the callback
        // ran in frame 1.
        int countDuring = -1;
        bool existsDuring = false;
        p.onUpdate = _ =>
        {
            if (w.Engine.Time.frameCount != 1) return;
            w.Engine.Destroy(child);
            countDuring = parent.transform.childCount;
            existsDuring = child.Exists();
        };
        w.Frames(1);
        Assert.Equal(1, countDuring);
        Assert.True(existsDuring);
        Assert.Equal(0, parent.transform.childCount);
        Assert.False(child.Exists());
        // Exists can be asked of a null reference and answers false instead of throwing.
        Assert.False(((GameObject?)null).Exists());
    }

    private sealed class Timed : Behaviour
    {
        /// <summary>
        /// Filled by its initializer, so a Timed can be added without Build, unlike a Probe.
        /// </summary>
        public List<string> log = new();
        public void Fire() => log.Add($"Fire@{Time.frameCount}");
        public void Other() => log.Add($"Other@{Time.frameCount}");

        /// <summary>
        /// The part before the first yield runs inside StartCoroutine itself. Started in frame 1,
        /// the 0.05 s wait ends in frame 4 and the null yield adds one frame more: seq0@1, seq1@4,
        /// seq2@5.
        /// </summary>
        public IEnumerator Seq()
        {
            log.Add($"seq0@{Time.frameCount}");
            yield return new WaitForSeconds(0.05f);
            log.Add($"seq1@{Time.frameCount}");
            yield return null;
            log.Add($"seq2@{Time.frameCount}");
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add($"eof@{Time.frameCount}");
        }

        protected override void Update() => log.Add($"update@{Time.frameCount}");
    }

    /// <summary>
    /// 0.06 s is 3.6 frames, and the call runs in the first frame that reaches its due time, so the
    /// wait rounds up to 4 frames: 1 + 4 = 5.
    /// </summary>
    [Fact]
    public void Invoke_of_006s_at_60fps_runs_in_the_fourth_frame()
    {
        var w = new TestWorld();
        var t = w.Make("t").AddComponent<Timed>();
        w.Frames(1);
        t.log.Clear();
        t.Invoke(t.Fire, 0.06f);
        w.Frames(5);
        Assert.Single(t.log, s => s.StartsWith("Fire"));
        Assert.Contains("Fire@5", t.log); // asked in frame 1, ran four frames later
    }

    [Fact]
    public void Invoke_with_no_delay_waits_for_a_later_frame()
    {
        var w = new TestWorld();
        var t = w.Make("t").AddComponent<Timed>();
        // Asked in frame 0. Even a zero delay must not run the method inside the Invoke call.
        t.Invoke(t.Fire, 0f);
        Assert.DoesNotContain(t.log, s => s.StartsWith("Fire"));
        w.Frames(1);
        Assert.Contains("Fire@1", t.log);
    }

    [Fact]
    public void CancelInvoke_of_one_method_group_leaves_another_pending()
    {
        var w = new TestWorld();
        var t = w.Make("t").AddComponent<Timed>();
        t.Invoke(t.Fire, 0.1f);
        t.Invoke(t.Other, 0.1f);
        // Each use of t.Fire makes a new delegate object, so the cancel cannot match by reference.
        // 0.1 s is 6 frames, so the 10 frames below are enough for Other to run.
        t.CancelInvoke(t.Fire);
        Assert.True(t.IsInvoking(t.Other));
        w.Frames(10);
        Assert.DoesNotContain(t.log, s => s.StartsWith("Fire"));
        Assert.Contains(t.log, s => s.StartsWith("Other"));
    }

    [Fact]
    public void Deferred_calls_and_coroutines_of_a_destroyed_behaviour_never_run()
    {
        var w = new TestWorld();
        var t = w.Make("t").AddComponent<Timed>();
        w.Frames(1);
        // Both would come due in frame 4, but the object is gone after frame 2. seq0 is logged at
        // once by StartCoroutine, which is why the assert looks for seq1.
        t.Invoke(t.Fire, 0.05f);
        t.StartCoroutine(t.Seq());
        w.Engine.Destroy(t.gameObject);
        w.Frames(10);
        Assert.DoesNotContain(t.log, s => s.StartsWith("Fire") || s.StartsWith("seq1"));
    }

    [Fact]
    public void Coroutines_wait_for_seconds_next_frame_and_end_of_frame()
    {
        var w = new TestWorld();
        var t = w.Make("t").AddComponent<Timed>();
        w.Frames(1);
        // Drops the update entry of frame 1, so that log[0] below is the coroutine's first entry.
        t.log.Clear();
        t.StartCoroutine(t.Seq());      // started in frame 1
        t.StartCoroutine(t.EndOfFrame());
        w.Frames(5);
        Assert.Equal("seq0@1", t.log[0]);
        // 0.05 s is three frames at 60 per second.
        Assert.Contains("seq1@4", t.log);
        Assert.Contains("seq2@5", t.log);
        Assert.Contains("eof@2", t.log); // asked between frames: the next frame end
    }

    [Fact]
    public void End_of_frame_coroutine_resumes_after_the_frames_updates()
    {
        var w = new TestWorld();
        var log = new List<string>();
        var probe = w.Engine.Build(() => { var p = w.Make("first").AddComponent<Probe>(); p.log = log; return p; });
        var t = w.Make("t").AddComponent<Timed>();
        // Asked from an update that runs before t's own update in frame 3.
        probe.onUpdate = _ => { if (w.Engine.Time.frameCount == 3) t.StartCoroutine(t.EndOfFrame()); };
        w.Frames(3);
        // A missing eof@3 gives -1 and fails as well; the joined log is the failure message.
        Assert.True(t.log.IndexOf("update@3") < t.log.IndexOf("eof@3"), string.Join(",", t.log));
    }

    [Fact]
    public void Stopping_an_objects_tweens_leaves_them_where_they_are()
    {
        var w = new TestWorld();
        var o = w.Make("o");
        bool completed = false;
        // Linear from 1 to 0 over 60 frames stands near 0.5 after 30. The range below allows about
        // three frames either way.
        o.transform.TweenScale(Vector3.Zero, 1f, Ease.Linear).OnComplete(() => completed = true);
        w.Frames(30);
        var mid = o.transform.localScale.X;
        o.StopTweens();
        // Another 60 frames would carry a live tween past its end, so an exactly equal scale shows
        // that it stopped writing.
        w.Frames(60);
        Assert.InRange(mid, 0.45f, 0.55f);
        Assert.Equal(mid, o.transform.localScale.X);
        Assert.False(completed);
    }

    [Fact]
    public void A_tween_reaches_its_target_and_completes_once()
    {
        var w = new TestWorld();
        var o = w.Make("o");
        int completions = 0;
        // 0.26 s is 15.6 frames, so the tween ends well within the 30 run here, and the rest would
        // show a second completion. The exact comparison needs the last step to land on the target
        // itself.
        o.transform.TweenLocalPosition(new Vector3(100, 50, 0), 0.26f).OnComplete(() => completions++);
        w.Frames(30);
        Assert.Equal(new Vector3(100, 50, 0), o.transform.localPosition);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_coroutines_but_not_its_deferred_calls()
    {
        var w = new TestWorld();
        var t = w.Make("t").AddComponent<Timed>();
        w.Frames(1);
        t.StartCoroutine(t.Seq());
        t.Invoke(t.Fire, 0.05f);
        // This ends the coroutine before it wakes in frame 4, while Fire, due in the same frame,
        // still runs on the inactive object.
        t.gameObject.SetActive(false);
        w.Frames(10);
        Assert.DoesNotContain(t.log, s => s.StartsWith("seq1"));
        Assert.Contains(t.log, s => s.StartsWith("Fire"));
    }

    [Fact]
    public void A_template_wakes_after_it_is_built()
    {
        var w = new TestWorld();
        string? seen = null;
        Template t = parent =>
        {
            var root = new GameObject("root", parent);
            var r = root.AddComponent<Reader>();
            // Both assignments come after AddComponent. Had Awake run there, onAwake would still
            // be null and seen would stay null, so Instantiate must hold Awake back until the
            // builder has set the label.
            r.onAwake = x => seen = x.label;
            r.label = "set by the builder";
            return root;
        };
        w.Engine.Instantiate(t, w.Engine.Canvas);
        Assert.Equal("set by the builder", seen);
    }

    private sealed class Reader : Behaviour
    {
        public string? label;
        public Action<Reader>? onAwake;
        protected override void Awake() => onAwake?.Invoke(this);
    }
}
