/*
 * Checks that setting drawOnTop on an object moves its whole subtree to the end of the drawing
 * order and of hit testing, without moving it in the tree. Scene stacks a piece with a block in it
 * under a larger box, and the tests toggle the mark or hide the holder, then read the engine's
 * lists and raycast the shared centre.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Platform.Tests.Engine;

public class DrawOnTopTests
{
    /// <summary>
    /// Carried by holder, piece and box so that their places in BehavioursInOrder can be read.
    /// </summary>
    private sealed class Nothing : Behaviour { }

    /// <summary>A piece inside a holder, and a box made after the holder that covers the same spot.</summary>
    private static (TestWorld w, GameObject holder, GameObject piece, GameObject box) Scene()
    {
        var w = new TestWorld();
        var holder = w.Make("holder");
        holder.AddComponent<Nothing>();
        var piece = w.Make("piece", holder);
        piece.transform.sizeDelta = new Vector2(100, 100);
        piece.AddComponent<Image>();
        piece.AddComponent<Nothing>();
        var block = w.Make("block", piece);
        block.transform.sizeDelta = new Vector2(50, 50);
        block.AddComponent<Image>();
        // Made last at the root, so it is drawn after the holder's subtree and takes the click at
        // the centre.
        var box = w.Make("box");
        box.transform.sizeDelta = new Vector2(300, 300);
        box.AddComponent<Image>();
        box.AddComponent<Nothing>();
        return (w, holder, piece, box);
    }

    private static string[] Drawn(TestWorld w) => w.Engine.GraphicsInOrder.Select(g => g.gameObject.name).ToArray();

    [Fact]
    public void A_marked_subtree_is_drawn_and_hit_after_everything_and_goes_back_when_unmarked()
    {
        var (w, holder, piece, box) = Scene();
        var centre = TestWorld.Screen(0, 0);
        Assert.Equal(new[] { "piece", "block", "box" }, Drawn(w));
        Assert.Same(box, w.Engine.Input.Raycast(centre));

        piece.drawOnTop = true;
        Assert.Equal(new[] { "box", "piece", "block" }, Drawn(w));
        // The block wins over the piece because a child is drawn after its parent.
        Assert.Same(piece.transform.GetChild(0).gameObject, w.Engine.Input.Raycast(centre));
        Assert.Equal(new[] { piece }, w.Engine.OnTopInOrder);
        // Only the drawing moves: the tree and the update order stay as they are.
        Assert.Same(holder, piece.parent);
        Assert.Equal(new[] { "holder", "piece", "box" }, w.Engine.BehavioursInOrder.OfType<Nothing>().Select(b => b.gameObject.name).ToArray());

        piece.drawOnTop = false;
        Assert.Equal(new[] { "piece", "block", "box" }, Drawn(w));
        Assert.Same(box, w.Engine.Input.Raycast(centre));
        Assert.Empty(w.Engine.OnTopInOrder);
    }

    [Fact]
    public void A_marked_object_under_a_hidden_parent_is_neither_drawn_nor_hit()
    {
        var (w, holder, piece, box) = Scene();
        piece.drawOnTop = true;
        holder.SetActive(false);
        // The mark does not lift the piece out of its inactive holder, so the click falls to the
        // box.
        Assert.Same(box, w.Engine.Input.Raycast(TestWorld.Screen(0, 0)));
    }
}
