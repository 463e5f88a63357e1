/*
 * Builds the headless world that the benchmarks and checks measure. NewEngine makes an engine with
 * a fixed clock, seed and screen size, Build fills its canvas, and callers then advance it by Step
 * with each RunFrame. The flags of Build swap a feature out while the object count stays at 300,
 * so the cost of that feature shows when two scenes are compared.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Bench;

/// <summary>
/// A headless world shaped like a busy game screen: 300 objects (a 9 by 9 grid of cells with
/// labels, a row of buttons, panels of images and texts) and a few looping tweens.
/// </summary>
public static class BenchScene
{
    /// <summary>
    /// Simulated seconds per frame, whatever the real frame costs: 600 frames are 10 seconds of
    /// tweens.
    /// </summary>
    public const double Step = 1.0 / 60.0;

    public static Engine NewEngine(PreferenceStore? store = null)
    {
        // The fixed time and seed make runs repeatable. The history benchmarks count back from
        // this same moment, so the two dates have to change together.
        var engine = new Engine(new EngineOptions
        {
            Clock = SimulatedClock.AtLocal(new DateTime(2026, 3, 14, 10, 0, 0)),
            Seed = 1,
            Store = store,
        });
        engine.Camera.SetScreenSize(1080, 1920);
        return engine;
    }

    /// <summary>Builds the scene; returns how many objects it holds.</summary>
    public static int Build(Engine engine, bool tweens = true, bool texts = true, bool grid = true)
    {
        int count = 0;
        GameObject Make(string name, GameObject parent, Vector2 at, Vector2 size)
        {
            // The filler loop below stops on this count, so an object made without Make would push
            // the scene past 300.
            count++;
            var o = new GameObject(name, parent);
            o.transform.anchoredPosition = at;
            o.transform.sizeDelta = size;
            return o;
        }

        engine.Build(() =>
        {
            var root = Make("Screen", engine.Canvas, Vector2.Zero, Vector2.Zero);
            root.transform.Stretch();
            root.AddComponent<Image>().color = new Color(0.92f, 0.95f, 0.98f);

            var board = Make("Board", root, new Vector2(0, 150), new Vector2(990, 990));
            board.AddComponent<Image>();
            if (grid)
            {
                // Nine cells of 106 and eight gaps of 4 take 986 of the board's 990. Without the
                // layout the 81 cells keep their one shared position.
                var layout = board.AddComponent<GridLayoutGroup>();
                layout.cellSize = new Vector2(106, 106);
                layout.spacing = new Vector2(4, 4);
                layout.constraint = GridConstraint.FixedColumnCount;
                layout.constraintCount = 9;
            }
            for (int i = 0; i < 81; i++)
            {
                var cell = Make($"{i / 9}_{i % 9}", board, Vector2.Zero, new Vector2(106, 106));
                cell.AddComponent<Image>();
                var label = Make("Number", cell, Vector2.Zero, new Vector2(106, 106));
                // An Image takes the place of a missing Text, so the number of objects and drawn
                // components doesn't change.
                if (texts) label.AddComponent<Text>().text = (i % 4).ToString(System.Globalization.CultureInfo.InvariantCulture);
                else label.AddComponent<Image>();
            }

            var bar = Make("Bar", root, new Vector2(0, 800), new Vector2(1000, 140));
            var row = bar.AddComponent<HorizontalLayoutGroup>();
            row.spacing = 10;
            for (int i = 0; i < 6; i++)
            {
                var b = Make($"Button{i}", bar, Vector2.Zero, new Vector2(150, 120));
                b.AddComponent<Image>();
                b.AddComponent<Button>().onClick.AddListener(Nothing);
                var t = Make("Label", b, Vector2.Zero, new Vector2(150, 120));
                if (texts) t.AddComponent<Text>().text = $"<b>{i * 50}</b>"; else t.AddComponent<Image>();
            }

            // Filler panels until the scene holds 300 objects.
            int panel = 0;
            GameObject? current = null;
            while (count < 300)
            {
                // 177 objects exist before the loop, so it adds 123: twelve panels of nine items,
                // then Panel12 with two.
                if (current is null || current.Children.Count == 9)
                    current = Make($"Panel{panel++}", root, new Vector2(-400 + panel * 60, -700), new Vector2(300, 200));
                else
                {
                    var o = Make("Item", current, new Vector2(current.Children.Count * 30, 0), new Vector2(60, 60));
                    if (texts && current.Children.Count % 3 == 0) o.AddComponent<Text>().text = "Item";
                    else o.AddComponent<Image>();
                }
            }

            if (tweens)
            {
                // Child 40 is cell 4_4, the middle of the grid. The indexes here depend on the
                // order in which the objects were made above.
                board.transform.GetChild(40).TweenScale(new Vector3(1.1f, 1.1f, 1), 0.6f).PingPong();
                bar.transform.GetChild(2).TweenScale(new Vector3(0.9f, 0.9f, 1), 0.4f, Ease.InOutSine).PingPong();
                bar.transform.GetChild(4).GetComponent<Image>()!.TweenAlpha(0.3f, 0.8f).PingPong();
                // The last child of the root is the last filler panel, Panel12.
                root.transform.GetChild(root.transform.childCount - 1).TweenLocalPosition(new Vector3(0, -650, 0), 1.2f).PingPong();
            }
            return root;
        });
        return count;
    }

    private static void Nothing() { }
}
