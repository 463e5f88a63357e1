/*
 * Checks the engine's SceneDirty flag from both sides. Scene builds a small world and lets it
 * settle, and its DirtyAfter clears the flag, runs an action and reports whether the flag came
 * back. One theory runs a named change from a table and expects a mark, while the facts expect
 * none from rewriting present values or from frames in which nothing moves. Changes that need
 * frames to show clear the flag again part way, so that only the step under test can set it.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Platform.Tests.Engine;

/// <summary>
/// The window redraws only while the scene is marked dirty: every change the renderer would show
/// must mark it, and setting a value it already has must not (or a still screen never idles).
/// </summary>
public class DirtyMarkTests
{
    /// <summary>A small scene: a panel with an image, a label, a button, a group and particles.</summary>
    private sealed class Scene
    {
        public readonly TestWorld World = new();
        public readonly GameObject Panel, Child, Other;
        public readonly Image Image;
        public readonly Text Label;
        public readonly Button Button;
        public readonly CanvasGroup Group;
        public readonly ParticleSystem Particles;
        public readonly Sprite Sprite = new("s", new Texture2D("s.png", 8, 8), new Rect(0, 0, 8, 8));

        public Scene()
        {
            Panel = World.Make("panel");
            Image = Panel.AddComponent<Image>();
            Button = Panel.AddComponent<Button>();
            Group = Panel.AddComponent<CanvasGroup>();
            Child = World.Make("child", Panel);
            Label = Child.AddComponent<Text>();
            Label.text = "nine";
            Other = World.Make("other");
            var fx = World.Make("fx");
            // Both ends of the lifetime are 0.5 seconds, so the burst's particles die together.
            // With playOnAwake off, the scene stays still until a test calls Play.
            Particles = fx.AddComponent(new ParticleSystem { playOnAwake = false, burstCount = 3, lifetime = new Vector2(0.5f, 0.5f) });
            // Lets the marks and first-frame work of building the scene pass before a test starts
            // measuring.
            World.Frames(2);
        }

        /// <summary>
        /// An action may call ClearDirty itself; the result then covers only what follows its last
        /// clear.
        /// </summary>
        public bool DirtyAfter(Action change)
        {
            World.Engine.ClearDirty();
            change();
            return World.Engine.SceneDirty;
        }
    }

    /// <summary>
    /// Each name must have an arm in the switch of the test below; one without falls to the default
    /// arm and throws ArgumentException.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "position", "scale", "rotation", "size", "anchors", "pivot", "offsets", "stretch", "colour", "sprite", "fill", "image type",
        "text", "font size", "alignment", "deactivate", "reactivate", "disable image", "new object", "parent", "sibling order",
        "destroy", "add component", "group alpha", "group interactable", "button interactable", "pressed", "resize",
        "particles", "tween", "animator", "layout",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_visible_change_marks_the_scene_dirty(string change)
    {
        var s = new Scene();
        var e = s.World.Engine;
        // The switch only picks the action; nothing changes until DirtyAfter runs it after
        // clearing the flag. Some arms clear once more: "reactivate" would otherwise pass on the
        // mark left by deactivating, and "destroy" on one made by the Destroy call instead of by
        // the frame that follows.
        Action act = change switch
        {
            "position" => () => s.Panel.transform.anchoredPosition = new Vector2(5, 0),
            "scale" => () => s.Panel.transform.localScale = new Vector3(2, 2, 1),
            "rotation" => () => s.Panel.transform.localRotationZ = 30,
            "size" => () => s.Panel.transform.sizeDelta = new Vector2(300, 40),
            "anchors" => () => s.Panel.transform.anchorMax = new Vector2(1, 1),
            "pivot" => () => s.Panel.transform.pivot = Vector2.Zero,
            "offsets" => () => s.Panel.transform.offsetMin = new Vector2(-70, -70),
            "stretch" => () => s.Panel.transform.Stretch(10, 10, 10, 10),
            "colour" => () => s.Image.color = Color.red,
            "sprite" => () => s.Image.sprite = s.Sprite,
            "fill" => () => s.Image.fillAmount = 0.5f,
            "image type" => () => s.Image.type = ImageType.Filled,
            "text" => () => s.Label.text = "ten",
            "font size" => () => s.Label.fontSize = 12,
            "alignment" => () => s.Label.alignment = TextAnchor.UpperLeft,
            "deactivate" => () => s.Child.SetActive(false),
            "reactivate" => () => { s.Child.SetActive(false); e.ClearDirty(); s.Child.SetActive(true); },
            "disable image" => () => s.Image.enabled = false,
            "new object" => () => s.World.Make("new"),
            "parent" => () => s.Other.transform.SetParent(s.Panel.transform),
            "sibling order" => () => s.Panel.transform.SetAsLastSibling(),
            "destroy" => () => { e.Destroy(s.Other); s.World.Engine.ClearDirty(); s.World.Frames(1); },
            "add component" => () => s.Other.AddComponent<Image>(),
            "group alpha" => () => s.Group.alpha = 0.5f,
            "group interactable" => () => s.Group.interactable = false,
            "button interactable" => () => s.Button.interactable = false,
            "pressed" => () => s.Button.OnPointerDown(null!),
            "resize" => () => e.Camera.SetScreenSize(720, 1280),
            "particles" => () => { s.Particles.Play(); s.World.Frames(1); e.ClearDirty(); s.World.Frames(1); },
            "tween" => () => { s.Panel.transform.TweenScale(new Vector3(2, 2, 1), 1f); s.World.Frames(1); e.ClearDirty(); s.World.Frames(1); },
            "animator" => () =>
            {
                var anim = s.Other.AddComponent<Animator>();
                // The scale goes from 1 at the start to 2 at one second, so it is still changing
                // in the second frame.
                anim.AddClip(new AnimationClip("pulse", 1f).Track(AnimationTrack.ScaleXY(s.Other.transform, (0f, 1f), (1f, 2f))));
                anim.Play("pulse");
                s.World.Frames(1);
                // Drops the marks made by adding the component and starting the clip; the next
                // frame must mark the scene through the animation alone.
                e.ClearDirty();
                s.World.Frames(1);
            },
            "layout" => () =>
            {
                var grid = s.Other.AddComponent<GridLayoutGroup>();
                var cell = s.World.Make("cell", s.Other);
                s.World.Frames(1);
                // The grid has already placed its cell, so only the new cell size and the frame
                // that applies it can set the flag.
                e.ClearDirty();
                grid.cellSize = new Vector2(40, 40);
                s.World.Frames(1);
            },
            _ => throw new ArgumentException(change),
        };
        Assert.True(s.DirtyAfter(act), $"{change} did not ask for a redraw");
    }

    [Fact]
    public void Setting_what_is_already_there_and_running_still_frames_leave_the_scene_clean()
    {
        var s = new Scene();
        var t = s.Panel.transform;
        // All the writes share one check, so a single setter that marks without comparing fails
        // the test.
        Assert.False(s.DirtyAfter(() =>
        {
            t.anchoredPosition = t.anchoredPosition;
            t.localScale = t.localScale;
            t.sizeDelta = t.sizeDelta;
            t.offsetMin = t.offsetMin;
            t.offsetMax = t.offsetMax;
            // Holds only because the canvas already fills its area with no margins.
            s.World.Engine.Canvas.transform.Stretch();
            s.Image.color = s.Image.color;
            s.Image.sprite = s.Image.sprite;
            s.Image.fillAmount = s.Image.fillAmount;
            s.Label.text = s.Label.text;
            s.Label.alignment = s.Label.alignment;
            s.Child.SetActive(true);
            s.Image.enabled = true;
            s.Group.alpha = s.Group.alpha;
            s.Button.interactable = true;
            // Must be the size the test world already has; a different one is a real resize and
            // marks the scene.
            s.World.Engine.Camera.SetScreenSize(1080, 1920);
            // Still frames count too: the idle button, group and unplayed particle system must not
            // mark the scene as they update.
            s.World.Frames(30);
        }));
    }

    [Fact]
    public void Particles_keep_the_scene_dirty_until_the_last_one_has_gone()
    {
        var s = new Scene();
        var e = s.World.Engine;
        s.Particles.Play();
        // All 29 frames must fall inside the 0.5 second lifetime, and the two after the loop must
        // pass its end. A step of 1/60 second fits: 29 steps make about 0.483 seconds and 31 about
        // 0.517.
        for (int i = 0; i < 29; i++)
        {
            // Cleared on every pass, so each frame has to set the mark by itself and cannot lean
            // on an earlier one.
            e.ClearDirty();
            s.World.Frames(1);
            Assert.True(e.SceneDirty, $"frame {i} with live particles left the scene clean");
        }
        s.World.Frames(2);
        Assert.Equal(0, s.Particles.ParticleCount);
        // Measured after the particles are gone, because the frame that removes the last one may
        // still mark the scene.
        Assert.False(s.DirtyAfter(() => s.World.Frames(10)));
    }
}
