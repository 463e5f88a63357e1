/*
 * Puts the engine's tree through many changes and compares the state it keeps with a plain
 * recursive walk made by the test. Tree builds a fixed hierarchy, then either Apply carries out
 * worded steps or an entry of Changes runs as a delegate, and AssertActiveStates and
 * AssertListsMatchTree do the comparing. The list cases are compared straight after the change and
 * again after two frames, so a list that only the next frame puts right fails. The last two tests
 * check what rests on this state: the order of updates and the graphic a pointer hits.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Platform.Tests.Engine;

/// <summary>
/// The engine keeps each object's active state and its lists of behaviours, graphics, colliders,
/// layouts and steppers up to date as the tree changes, instead of working them out again each
/// frame. After any change they must read as a fresh walk of the tree gives them.
/// </summary>
public class TreeBookkeepingTests
{
    /// <summary>
    /// Has no hooks, so it gives an object an entry in the behaviour list without doing anything
    /// when frames run.
    /// </summary>
    private sealed class Nothing : Behaviour { }

    /// <summary>
    /// Runs act from inside the destroy hook, so a case can change the tree while the engine is
    /// destroying objects.
    /// </summary>
    private sealed class OnDestroyAction : Behaviour
    {
        public Action? act;
        protected override void OnDestroy() => act?.Invoke();
    }

    private sealed class OnUpdateAction : Behaviour
    {
        public Action? act;
        /// <summary>
        /// act is cleared once it has run, since the list cases go through two frames and a second
        /// run would repeat the destroy and the move.
        /// </summary>
        protected override void Update() { act?.Invoke(); act = null; }
    }

    /// <summary>
    /// Canvas/a/b/c, Canvas/a/d, Canvas/e, and a root f; every object carries a behaviour, b and e
    /// an image, c and e a collider, so each list has entries on both sides of any insertion.
    /// </summary>
    private static (TestWorld w, Dictionary<string, GameObject> o) Tree()
    {
        var w = new TestWorld();
        var o = new Dictionary<string, GameObject>();
        o["a"] = w.Make("a");
        o["b"] = w.Make("b", o["a"]);
        o["c"] = w.Make("c", o["b"]);
        o["d"] = w.Make("d", o["a"]);
        o["e"] = w.Make("e");
        o["f"] = new GameObject("f", w.Engine);
        foreach (var x in o.Values) x.AddComponent<Nothing>();
        o["b"].AddComponent<Image>();
        o["e"].AddComponent<Image>();
        o["c"].AddComponent<BoxCollider2D>();
        o["e"].AddComponent<BoxCollider2D>();
        // A frame runs before the tree is handed out, so each case changes an engine already at
        // work and not one still waiting for its first frame.
        w.Frames();
        return (w, o);
    }

    /// <summary>
    /// Works the state out from activeSelf up through the parents and does not read
    /// activeInHierarchy on the way, so a stale stored value cannot confirm itself. With a hidden
    /// and b shown, b's own flag is true but the walk gives false at a.
    /// </summary>
    private static bool WalkedActive(GameObject o) => o.activeSelf && (o.parent is null || WalkedActive(o.parent));

    private static void AssertActiveStates(TestWorld w)
    {
        // The walk does not stop at a hidden object, so the states below it are checked too.
        void Check(GameObject o)
        {
            Assert.True(WalkedActive(o) == o.activeInHierarchy, $"{o.name}: activeInHierarchy reads {o.activeInHierarchy}");
            foreach (var c in o.Children) Check(c);
        }
        foreach (var r in w.Engine.Roots) Check(r);
    }

    /// <summary>
    /// Each case is a title and steps for Apply, split at the spaces: the second word is the
    /// object, and the fourth the target of a move or make, as in "move b to e".
    /// </summary>
    public static TheoryData<string, string[]> ActiveCases() => new()
    {
        // A child shown while its parent is hidden stays inactive until the parent is shown.
        { "child shown under a hidden parent", new[] { "hide a", "hide b", "show b", "check", "show a" } },
        // A grandchild hidden itself stays hidden when the hidden parent above it comes back.
        { "hidden grandchild under a parent shown again", new[] { "hide c", "hide a", "show a" } },
        { "moved under a hidden parent", new[] { "hide e", "move b to e", "check", "show e" } },
        { "moved out from under a hidden parent", new[] { "hide a", "move b to e", "move e to d" } },
        { "moved while hidden itself", new[] { "hide b", "move b to e", "show b", "move b to a" } },
        { "made under a hidden parent", new[] { "hide d", "make g in d", "make h in g", "show d" } },
        { "the parent of a hidden parent destroyed", new[] { "hide b", "destroy a", "frame", "show b" } },
    };

    [Theory]
    [MemberData(nameof(ActiveCases))]
    public void Active_state_follows_every_show_hide_move_and_make(string name, string[] steps)
    {
        _ = name;
        var (w, o) = Tree();
        foreach (var step in steps)
        {
            Apply(w, o, step);
            // Compared after each step and before any further frame, so the stored states have to
            // be right as soon as SetActive or SetParent returns.
            AssertActiveStates(w);
        }
        w.Frames();
        AssertActiveStates(w);
        AssertListsMatchTree(w);
    }

    private static void Apply(TestWorld w, Dictionary<string, GameObject> o, string step)
    {
        var p = step.Split(' ');
        switch (p[0])
        {
            case "hide": o[p[1]].SetActive(false); break;
            case "show": o[p[1]].SetActive(true); break;
            case "move": o[p[1]].transform.SetParent(o[p[3]]); break;
            // The new object goes into the dictionary under its name, so a later step can build on
            // it, as "make h in g" does after "make g in d".
            case "make": o[p[1]] = w.Make(p[1], o[p[3]]); o[p[1]].AddComponent<Nothing>(); break;
            // The object stays in the dictionary, so a step can still act on something destroyed,
            // as "show b" does after its parent a is gone.
            case "destroy": w.Engine.Destroy(o[p[1]]); break;
            case "frame": w.Frames(); break;
            case "check": break;
            // A misspelt step fails the test instead of being passed over.
            default: throw new ArgumentException(step);
        }
    }

    /// <summary>What a fresh walk of the tree gives: components in hierarchy order, graphics drawn on top after the rest.</summary>
    private static void AssertListsMatchTree(TestWorld w)
    {
        var behaviours = new List<Behaviour>();
        var graphics = new List<Graphic>();
        var topGraphics = new List<Graphic>();
        var colliders = new List<Collider2D>();
        var marked = new List<GameObject>();
        // Goes depth first, with an object's own components ahead of those of its children. onTop
        // is passed by value, so a mark covers the whole subtree below it but not the siblings
        // that follow.
        void Walk(GameObject o, bool onTop)
        {
            // Only the outermost mark is expected: with a and c both marked, c is reached with
            // onTop already true and is left out.
            if (!onTop && o.drawOnTop) marked.Add(o);
            onTop |= o.drawOnTop;
            foreach (var c in o.Components)
            {
                // An object may still hold a component that is already destroyed; the expected
                // lists leave it out.
                if (c.IsDestroyed) continue;
                // These are separate tests and not a chain, so a component of more than one kind
                // enters each list it belongs to.
                if (c is Behaviour b) behaviours.Add(b);
                if (c is Graphic g) (onTop ? topGraphics : graphics).Add(g);
                if (c is Collider2D col)
                {
                    colliders.Add(col);
                    // Compared with a fresh look-up, which catches a collider that keeps an old
                    // answer after its body was added or destroyed.
                    Assert.Equal(o.GetComponent<Rigidbody2D>() is not null, col.HasBody);
                }
            }
            foreach (var child in o.Children) Walk(child, onTop);
        }
        foreach (var r in w.Engine.Roots) Walk(r, false);
        Assert.Equal(Names(behaviours), Names(w.Engine.BehavioursInOrder));
        Assert.Equal(Names(graphics.Concat(topGraphics)), Names(w.Engine.GraphicsInOrder));
        Assert.Equal(Names(colliders), Names(w.Engine.CollidersInOrder));
        Assert.Equal(marked.Select(o => o.name), w.Engine.OnTopInOrder.Select(o => o.name));
    }

    private static string[] Names(IEnumerable<Component> list) => list.Select(c => c.ToString()).ToArray();

    /// <summary>
    /// Each delegate makes its change to a fresh Tree, and the key names the case. A delegate may
    /// run frames or compare the lists midway where the state between two changes matters.
    /// </summary>
    private static readonly Dictionary<string, Action<TestWorld, Dictionary<string, GameObject>>> Changes = new()
    {
        { "a behaviour added to an object in the middle of the tree", (w, o) => o["b"].AddComponent<Probe>().log = new() },
        { "a graphic added before others on the same object", (w, o) => { o["e"].AddComponent<Image>(); o["a"].AddComponent<Image>(); } },
        { "a graphic added inside a subtree drawn on top", (w, o) => { o["a"].drawOnTop = true; w.Frames(); o["c"].AddComponent<Image>(); o["e"].AddComponent<Text>(); } },
        { "a collider given a body, then the body destroyed", (w, o) =>
            {
                var body = o["c"].AddComponent<Rigidbody2D>();
                o["d"].AddComponent<BoxCollider2D>();
                // This frame runs with the body in place, so destroying it afterwards is a change
                // of its own.
                w.Frames();
                w.Engine.Destroy(body);
            } },
        { "a component destroyed in the middle", (w, o) => w.Engine.Destroy(o["b"].GetComponent<Image>()) },
        { "objects destroyed and others made in the same frame", (w, o) =>
            {
                // Takes out b with c below it, then adds under d, which comes later in the tree,
                // before any frame has run, so removals and insertions fall together.
                w.Engine.Destroy(o["b"]);
                var g = w.Make("g", o["d"]);
                g.AddComponent<Image>();
                g.AddComponent<BoxCollider2D>();
            } },
        // Objects already gone are still in the lists while later destroy hooks run.
        { "a destroy hook adds components after an earlier object is gone", (w, o) =>
            {
                // d is destroyed first so that it is gone when e's hook runs. The hook then adds
                // to objects before d's place in the tree (a, b and c) and after it (f).
                w.Engine.Destroy(o["d"]);
                var hook = o["e"].AddComponent<OnDestroyAction>();
                hook.act = () =>
                {
                    o["b"].AddComponent<Nothing>();
                    o["c"].AddComponent<Image>();
                    o["a"].AddComponent<Nothing>();
                    o["f"].AddComponent<BoxCollider2D>();
                };
                w.Engine.Destroy(o["e"]);
            } },
        { "an update adds, destroys and moves while the behaviours are being run", (w, o) =>
            {
                // a comes before b to f in hierarchy order, so its update changes the list while
                // their entries are still to be run.
                o["a"].AddComponent<OnUpdateAction>().act = () =>
                {
                    w.Engine.Destroy(o["d"]);
                    o["c"].AddComponent<Image>();
                    o["e"].transform.SetParent(o["b"]);
                    o["f"].AddComponent<Nothing>();
                };
            } },
        { "a subtree moved to an earlier parent", (w, o) => o["e"].transform.SetParent(o["b"]) },
        { "a subtree moved to the end", (w, o) => o["b"].transform.SetParent(o["e"]) },
        { "siblings and roots reordered", (w, o) =>
            {
                o["d"].transform.SetAsFirstSibling();
                // f is a root, so this moves it among the roots, while the other two calls reorder
                // the children of a and of the canvas.
                o["f"].transform.SetAsFirstSibling();
                o["a"].transform.SetAsLastSibling();
            } },
        { "a subtree moved into and out of one drawn on top", (w, o) =>
            {
                o["e"].drawOnTop = true;
                o["b"].transform.SetParent(o["e"]);
                // Compared midway, while c is still inside the marked subtree; the next move takes
                // it out to d.
                AssertListsMatchTree(w);
                o["c"].transform.SetParent(o["d"]);
            } },
        { "on-top marks nested inside each other set and cleared", (w, o) =>
            {
                o["c"].drawOnTop = true;
                o["a"].drawOnTop = true;
                AssertListsMatchTree(w);
                o["e"].drawOnTop = true;
                // With a's mark gone, c's own mark becomes the outermost on its path, so c must
                // now appear in the on-top list.
                o["a"].drawOnTop = false;
                AssertListsMatchTree(w);
                o["c"].drawOnTop = false;
            } },
        { "a marked object moved beside another marked one", (w, o) =>
            {
                o["b"].drawOnTop = true;
                o["e"].drawOnTop = true;
                o["e"].transform.SetParent(o["a"]);
                // b is already marked under a, so e becomes its sibling and, placed first, must
                // come ahead of it in the on-top list.
                o["e"].transform.SetAsFirstSibling();
            } },
        { "layouts added between others", (w, o) => { o["e"].AddComponent<GridLayoutGroup>(); o["a"].AddComponent<HorizontalLayoutGroup>(); o["c"].AddComponent<ContentSizeFitter>(); } },
    };

    public static TheoryData<string> ListCases() => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ListCases))]
    public void Lists_read_as_a_fresh_walk_of_the_tree_after_each_change(string change)
    {
        var (w, o) = Tree();
        Changes[change](w, o);
        AssertListsMatchTree(w);
        // The frames let destroys, destroy hooks and the one-time update action take effect before
        // the lists are compared again.
        w.Frames(2);
        AssertListsMatchTree(w);
        AssertActiveStates(w);
    }

    [Fact]
    public void Behaviours_added_between_others_update_in_hierarchy_order()
    {
        var w = new TestWorld();
        var log = new List<string>();
        var a = w.Make("a");
        var b = w.Make("b", a);
        var c = w.Make("c");
        void Add(GameObject on, string id) { var p = on.AddComponent<Probe>(); p.log = log; p.id = id; }
        Add(a, "a");
        Add(c, "c");
        w.Frames();
        Add(b, "b");
        // Added last, yet it must run second: the order goes by place in the tree first, and
        // within one object by the order of adding.
        Add(a, "a2");
        w.Frames(2);
        // Drops what was logged while the new probes started, so only the updates of one settled
        // frame are compared.
        log.Clear();
        w.Frames();
        // The number after the @ is the frame: one before the additions, two after them and this
        // one make four.
        Assert.Equal(new[] { "a.Update@4", "a2.Update@4", "b.Update@4", "c.Update@4" }, log.ToArray());
    }

    [Fact]
    public void A_pointer_finds_a_graphic_added_under_a_shown_parent_and_not_one_under_a_hidden_parent()
    {
        var w = new TestWorld();
        var shown = w.Make("shown");
        var hidden = w.Make("hidden");
        hidden.SetActive(false);
        w.Frames();
        var low = w.Make("low", shown);
        low.transform.sizeDelta = new Vector2(200, 200);
        low.AddComponent<Image>();
        var high = w.Make("high", hidden);
        high.transform.sizeDelta = new Vector2(200, 200);
        high.AddComponent<Image>();
        // No frame has run since the graphics were made, so the raycast must see low already. It
        // must also pass over high, which would be in front, as its parent is the later sibling,
        // but is hidden.
        Assert.Same(low, w.Engine.Input.Raycast(TestWorld.Screen(0, 0)));
        hidden.SetActive(true);
        // Showing the parent is enough for high to win, again with no frame in between.
        Assert.Same(high, w.Engine.Input.Raycast(TestWorld.Screen(0, 0)));
    }
}
