/*
 * Runs a WindowHost on a virtual screen and checks what comes out: clicks counted, pixels drawn,
 * frames passed, and when and on which thread pictures are painted. Each test starts the screen
 * first, registers its scenes, creates the host and drives it with Run for a fixed number of
 * frames. Because both are declared with using, the host closes its window before the screen's
 * server goes away. Small behaviours change the scene at given frames, and drawing is checked by
 * comparing screenshots byte for byte with a whole redraw.
 */
using System.Collections;
using System.Numerics;

namespace Plindo.Engine.Tests.Hosts;

/// <summary>Tests in a real window; one class, so they never open two windows at once (the library has one).</summary>
public class WindowHostTests
{
    [WindowFact]
    public void Clicks_shorter_than_a_frame_in_a_real_window_each_count()
    {
        using var screen = VirtualScreen.Start();
        var clicks = 0;
        var resources = new ResourceRegistry();
        resources.RegisterScene("Clicks", () =>
        {
            var scene = new Node("Scene");
            var target = new Node("Target", scene);
            // Covers the whole scene, so the exact point of the click does not matter.
            target.StretchOverParent();
            target.AddComponent<Image>();
            target.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            return scene;
        });
        // Five frames a second: each click (xdotool holds the button about 12 ms) and often two lie within one frame.
        using var host = new WindowHost(resources, TimeProvider.System, new WindowOptions { Title = "quick-clicks", FramesPerSecond = 5 });
        host.World.LoadScene("Clicks");
        // The tool runs on another thread because Run below occupies this one. "search --sync"
        // waits until the window exists, and %1 is the first window it found. Eight clicks 90 ms
        // apart take about 0.7 s, so they fall into only a few frames of 200 ms each.
        var clicker = Task.Run(() => screen.Run("xdotool", "search", "--sync", "--name", "quick-clicks", "sleep", "0.3",
            "mousemove", "--window", "%1", "100", "200", "click", "--repeat", "8", "--delay", "90", "1"));
        // Twenty frames at five a second last about 4 s, which leaves time for the window search,
        // the pause of 0.3 s and all the clicks.
        host.Run(maxFrames: 20);
        // Waits for the tool to end. A failed tool would have sent no clicks, and the count below
        // would then say nothing about the host.
        Assert.Equal(0, clicker.Result);
        Assert.True(RaylibInputSource.InOrder, "the window's callbacks were not reached");
        Assert.Equal(8, clicks);
    }

    [WindowFact]
    public void Frames_that_draw_only_what_changed_show_the_same_picture_as_a_whole_redraw()
    {
        using var screen = VirtualScreen.Start();
        var folder = Directory.CreateTempSubdirectory("plindo-window-");
        var resources = new ResourceRegistry();
        resources.RegisterScene("Picture", () =>
        {
            var scene = new Node("Scene");
            var felt = new Node("Felt", scene);
            felt.StretchOverParent();
            felt.AddComponent<Image>().Color = new Color(0.1f, 0.45f, 0.25f);
            // The cards are turned further one by one and stand only 150 apart, so neighbours
            // overlap, and at an alpha of 0.8 what lies beneath shows through. Redrawing one
            // card's area therefore has to redraw everything under and over it as well.
            for (var i = 0; i < 5; i++)
            {
                var card = new Node($"Card{i}", scene) { AnchoredPosition = new Vector2(-300 + 150 * i, 100), SizeDelta = new Vector2(130, 190), Rotation = 7 * i };
                card.AddComponent<Image>().Color = new Color(0.2f * i, 0.1f, 1f - 0.2f * i, 0.8f);
            }
            var count = new Node("Count", scene) { AnchoredPosition = new Vector2(0, -300), SizeDelta = new Vector2(400, 80) };
            count.AddComponent<Text>().Content = "Power in 04:59";
            var list = new Node("List", scene) { AnchoredPosition = new Vector2(0, 450), SizeDelta = new Vector2(500, 120) };
            list.AddComponent<RectMask>();
            // At 800 x 400 in a list of 500 x 120 the row sticks out on all sides, so a partial
            // redraw has to keep to the mask too.
            var row = new Node("Row", list) { SizeDelta = new Vector2(800, 400) };
            row.AddComponent<Image>().Color = new Color(0.9f, 0.8f, 0.2f);
            return scene;
        });
        using var host = new WindowHost(resources, TimeProvider.System, new WindowOptions { Title = "kept-picture" });
        host.World.LoadScene("Picture");
        host.Run(maxFrames: 3);
        var world = host.World;
        string Shot(string name)
        {
            var path = Path.Combine(folder.FullName, name + ".png");
            Assert.True(host.Screenshot(path));
            return path;
        }
        var before = Shot("before");

        // Each line changes the picture in another way: text, position, visibility, drawing order,
        // and a colour under a mask. Moves and hiding also uncover the area where a card was
        // before.
        world.Find<Text>("Count")!.Content = "Power in 04:58";
        world.Find("Card1")!.AnchoredPosition += new Vector2(20, -40);
        world.Find("Card3")!.SetActive(false);
        world.Find("Card4")!.SetAsFirstSibling();
        world.Find<Image>("Row")!.Color = new Color(0.9f, 0.3f, 0.2f);
        host.Run(maxFrames: 2);
        var partly = Shot("partly");
        // Forces a whole redraw of the same state. No frame runs in between, so the two pictures
        // may differ only through the way they were drawn.
        world.Invalidate();
        var whole = Shot("whole");

        // Without this check a host that drew none of the changes could pass, since the comparison
        // below needs only two equal pictures.
        Assert.NotEqual(File.ReadAllBytes(before), File.ReadAllBytes(partly));
        Assert.Equal(File.ReadAllBytes(whole), File.ReadAllBytes(partly));

        // The size is changed from outside, as a user would, and the host has to notice it in the
        // frames that follow.
        Assert.Equal(0, screen.Run("xdotool", "search", "--sync", "--name", "kept-picture", "windowsize", "%1", "600", "700"));
        host.Run(maxFrames: 3);
        var resized = Shot("resized");
        Assert.Equal((600, 700), PngSize(resized));
        world.Invalidate();
        Assert.Equal(File.ReadAllBytes(Shot("resized-whole")), File.ReadAllBytes(resized));
        folder.Delete(recursive: true);
    }

    // Counts its updates; its frames may pass (an update that only mirrors state).
    private sealed class Mirroring : Behaviour
    {
        public int Updates { get; private set; }

        protected internal override bool NeedsEveryFrame => false;

        protected override void Update() => Updates++;
    }

    [WindowFact]
    public void An_idle_window_passes_frames_yet_timers_fire_and_tweens_are_drawn_as_in_frames_that_ran()
    {
        using var screen = VirtualScreen.Start();
        var folder = Directory.CreateTempSubdirectory("plindo-window-");
        Mirroring? mirroring = null;
        // Stands for a timer that never fired; the range check below then fails.
        var fired = -1L;
        var resources = new ResourceRegistry();
        resources.RegisterScene("Idle", () =>
        {
            var scene = new Node("Scene");
            scene.AddComponent<Image>().Color = new Color(0.1f, 0.45f, 0.25f);
            mirroring = scene.AddComponent<Mirroring>();
            var count = new Node("Count", scene) { AnchoredPosition = new Vector2(0, -300), SizeDelta = new Vector2(400, 80) };
            count.AddComponent<Text>().Content = "3";
            var card = new Node("Card", scene) { SizeDelta = new Vector2(130, 190) };
            card.AddComponent<Image>().Color = new Color(0.9f, 0.8f, 0.2f);
            return scene;
        });
        using var host = new WindowHost(resources, TimeProvider.System, new WindowOptions { Title = "idle-frames" });
        var world = host.World;
        world.LoadScene("Idle");
        host.Run(maxFrames: 2);
        world.Find("Scene")!.GetComponent<Mirroring>()!.StartRoutine(CountDown());
        IEnumerator CountDown()
        {
            yield return new WaitForSeconds(0.2f);
            world.Find<Text>("Count")!.Content = "2";
            fired = world.Clock.FrameCount;
        }
        // At 30 s the tween is far from done after 30 frames, so it stays in motion for the whole
        // run without an ending that would be due.
        world.Find("Card")!.TweenScale(3f, 30f);
        var frame = world.Clock.FrameCount;
        host.Run(maxFrames: 30);

        // Updates run only in stepped frames, so fewer than 30 of them show that at least one
        // frame was passed.
        Assert.True(mirroring!.Updates < 30, $"no frame passed ({mirroring.Updates} updates in 30 frames)");
        // Passed frames count on the clock like stepped ones.
        Assert.Equal(frame + 30, world.Clock.FrameCount);
        Assert.InRange(fired, frame + 1, frame + 30);
        var scale = world.Find("Card")!.Scale.X;
        // Above 1 the tween has moved on in spite of passed frames, and below 2.9 it is still
        // under way. The same value is compared again after the screenshots, which must not
        // advance it.
        Assert.InRange(scale, 1.0001f, 2.9f);
        var shown = Path.Combine(folder.FullName, "shown.png");
        Assert.True(host.Screenshot(shown));
        world.Invalidate();
        var whole = Path.Combine(folder.FullName, "whole.png");
        Assert.True(host.Screenshot(whole));
        Assert.Equal(scale, world.Find("Card")!.Scale.X);
        Assert.Equal(File.ReadAllBytes(whole), File.ReadAllBytes(shown));
        folder.Delete(recursive: true);
    }

    private static (int Width, int Height) PngSize(string path)
    {
        // A PNG opens with an 8-byte signature, then the first chunk's 4-byte length and 4-byte
        // type. Width and height follow at bytes 16 and 20, both big-endian.
        var header = File.ReadAllBytes(path).AsSpan(16, 8);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }

    // Loads the scene named by its field on its third frame.
    private sealed class SceneSwitch : Behaviour
    {
        private int frames;

        public string Next { get; set; } = "";

        protected override void Update()
        {
            // Testing for equality asks for the scene once, even if this behaviour is updated
            // again before the new scene replaces it.
            if (++frames == 3) World!.LoadScene(Next);
        }
    }

    [WindowFact]
    public void Work_started_while_the_window_opens_runs_once_on_its_thread_as_the_host_opens_it()
    {
        using var screen = VirtualScreen.Start();
        var mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<string>();
        var resources = new ResourceRegistry();
        resources.RegisterScene("Empty", () => new Node("Empty"));
        resources.StartScene = "Empty";
        using var host = new WindowHost(resources, TimeProvider.System, new WindowOptions
        {
            Title = "while-opening",
            WhileTheWindowOpens = () => calls.Add($"opening on the main thread: {Environment.CurrentManagedThreadId == mainThread}"),
            AfterFirstFrame = () => calls.Add("after the first frame"),
        });
        // Added between the constructor and Run, so its place in the list shows that the first
        // callback ran inside the constructor and the other only during the run.
        calls.Add("opened");
        host.Run(maxFrames: 3);

        // The exact list also shows that each callback ran once, although three frames were drawn.
        Assert.Equal(["opening on the main thread: True", "opened", "after the first frame"], calls);
    }

    [WindowFact]
    public void A_scene_loaded_during_the_run_is_shown_once_its_art_is_painted_beside_the_window()
    {
        using var screen = VirtualScreen.Start();
        var mainThread = Environment.CurrentManagedThreadId;
        var paintThreads = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        // Holds back the second picture until the delayed task in AfterFirstFrame opens it.
        using var gate = new ManualResetEventSlim();
        var shown = new List<(string Scene, bool GateOpen)>();
        var resources = new ResourceRegistry();
        resources.RegisterSprite("first", () => new Sprite("first", new Vector2(64, 64), () => Paint("first", paintThreads)));
        resources.RegisterSprite("second", () => new Sprite("second", new Vector2(64, 64), () =>
        {
            // The limit keeps the painting thread from waiting forever if the gate is never
            // opened.
            gate.Wait(TimeSpan.FromSeconds(20));
            return Paint("second", paintThreads);
        }));
        resources.RegisterScene("First", () =>
        {
            var scene = new Node("First");
            scene.AddComponent<Image>().Sprite = resources.LoadSprite("first");
            scene.AddComponent<SceneSwitch>().Next = "Second";
            return scene;
        });
        resources.RegisterScene("Second", () =>
        {
            var scene = new Node("Second");
            scene.AddComponent<Image>().Sprite = resources.LoadSprite("second");
            return scene;
        });
        resources.StartScene = "First";
        // SceneShown notes whether the gate was open at that moment, so a scene shown before its
        // art was painted would be recorded with false.
        using var host = new WindowHost(resources, TimeProvider.System, new WindowOptions
        {
            Title = "scene-art",
            SceneShown = scene => shown.Add((scene, gate.IsSet)),
            // The second scene's art can be painted a while after it loaded (on the third frame).
            AfterFirstFrame = () => Task.Delay(300).ContinueWith(_ => gate.Set(), TaskScheduler.Default),
        });
        host.Run(maxFrames: 40);

        Assert.True(paintThreads.ContainsKey("first"));
        // Only the second picture's thread is checked, since this test makes no demand on where
        // the start scene is painted.
        Assert.NotEqual(mainThread, paintThreads["second"]);
        // A single entry: the scene loaded during the run is reported, the start scene is not.
        Assert.Equal([("Second", true)], shown);
    }

    [WindowFact]
    public void The_first_scenes_pictures_are_painted_beside_the_window_as_it_opens_and_only_once()
    {
        using var screen = VirtualScreen.Start();
        var mainThread = Environment.CurrentManagedThreadId;
        var paintThreads = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        var paints = 0;
        using var begun = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var resources = new ResourceRegistry();
        resources.RegisterSprite("title", () => new Sprite("title", new Vector2(64, 64), () =>
        {
            // Painting can happen on more than one thread, so the count is raised atomically.
            Interlocked.Increment(ref paints);
            // Signals that painting has begun and then stops, so the picture is certain to be
            // unfinished when the test checks for it.
            begun.Set();
            release.Wait(TimeSpan.FromSeconds(20));
            return Paint("title", paintThreads);
        }));
        resources.RegisterScene("Title", () =>
        {
            var scene = new Node("Title");
            scene.AddComponent<Image>().Sprite = resources.LoadSprite("title");
            return scene;
        });
        resources.StartScene = "Title";
        // The second name checks that an entry without a registered sprite does not stop the
        // window from opening.
        using var host = new WindowHost(resources, TimeProvider.System, new WindowOptions { Title = "first-pictures", FirstPictures = ["title", "not registered"] });

        // Painting began before the first frame was asked for; that frame waits for it.
        Assert.True(begun.Wait(TimeSpan.FromSeconds(20)), "the first picture was not painted before the run");
        // Has to come before Run: the first frame waits for the picture, and this thread could not
        // release it from inside that wait.
        release.Set();
        host.Run(maxFrames: 1);

        Assert.NotEqual(mainThread, paintThreads["title"]);
        Assert.Equal(1, paints);
        // Painted once and yet no longer marked as painted: the sprite does not hold on to its
        // picture after the frame that showed it.
        Assert.False(resources.LoadSprite("title")!.IsPainted);
    }

    [WindowFact]
    public void Pictures_are_painted_for_the_screen_only_when_on_the_window_and_a_new_scene_lets_go_of_the_last_ones()
    {
        using var screen = VirtualScreen.Start();
        var paints = new System.Collections.Concurrent.ConcurrentDictionary<string, List<float>>();
        var resources = new ResourceRegistry();
        foreach (var name in new[] { "shown", "off-window", "masked", "second" })
        {
            // This painter is told the density it should paint for, and the list gets one entry
            // for each painting.
            resources.RegisterSprite(name, () => new Sprite(name, new Vector2(64, 64), density =>
            {
                // The dictionary protects itself but not the lists inside it, so the lock covers
                // Add as well.
                lock (paints) paints.GetOrAdd(name, _ => []).Add(density);
                return new PixelImage(8, 8, new byte[8 * 8 * 4]);
            }));
        }
        var loads = 0;
        resources.RegisterScene("First", () =>
        {
            var scene = new Node("First");
            scene.AddComponent<Image>().Sprite = resources.LoadSprite("shown");
            // Placed 2000 units to the side, this picture lies outside the window; the masked one
            // stands 300 units off in a mask only 100 wide. Neither can be seen, so neither may be
            // painted.
            new Node("Off", scene) { AnchoredPosition = new Vector2(-2000, 0) }.AddComponent<Image>().Sprite = resources.LoadSprite("off-window");
            var mask = new Node("Mask", scene) { SizeDelta = new Vector2(100, 100) };
            mask.AddComponent<RectMask>();
            new Node("Masked", mask) { AnchoredPosition = new Vector2(300, 0) }.AddComponent<Image>().Sprite = resources.LoadSprite("masked");
            // Only the first visit gets a switch, so the run goes First, Second, First and then
            // stays there.
            if (loads++ == 0) scene.AddComponent<SceneSwitch>().Next = "Second";
            return scene;
        });
        resources.RegisterScene("Second", () =>
        {
            var scene = new Node("Second");
            scene.AddComponent<Image>().Sprite = resources.LoadSprite("second");
            scene.AddComponent<SceneSwitch>().Next = "First";
            return scene;
        });
        resources.StartScene = "First";
        using var host = new WindowHost(resources, TimeProvider.System, new WindowOptions { Title = "scene-release" });
        host.Run(maxFrames: 30);

        // The 1024 x 768 screen shows at most 768 / 1334 pixels per design unit.
        Assert.Equal([768f / DesignSpace.Height, 768f / DesignSpace.Height], paints["shown"], new FloatTolerance(1e-4f));
        Assert.Single(paints["second"]);
        Assert.False(paints.ContainsKey("off-window"));
        Assert.False(paints.ContainsKey("masked"));
    }

    [WindowFact]
    public void Pictures_a_scene_stopped_showing_in_its_first_moments_are_let_go_and_paint_again_when_shown()
    {
        using var screen = VirtualScreen.Start();
        var paints = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        var resources = new ResourceRegistry();
        foreach (var name in new[] { "kept", "brief", "leaving" })
        {
            resources.RegisterSprite(name, () => new Sprite(name, new Vector2(64, 64), () =>
            {
                // Adds one for each painting, so a count of 2 means the picture was let go and had
                // to be painted again.
                paints.AddOrUpdate(name, 1, (_, count) => count + 1);
                return new PixelImage(8, 8, new byte[8 * 8 * 4]);
            }));
        }
        resources.RegisterScene("Start", () =>
        {
            // The table is reached by a switch during the run, so its pictures are those of a
            // newly loaded scene and not of the start scene.
            var scene = new Node("Start");
            scene.AddComponent<SceneSwitch>().Next = "Table";
            return scene;
        });
        resources.RegisterScene("Table", () =>
        {
            var scene = new Node("Table");
            scene.AddComponent<Image>().Sprite = resources.LoadSprite("kept");
            var brief = new Node("Brief", scene);
            brief.AddComponent<Image>().Sprite = resources.LoadSprite("brief");
            var leaving = new Node("Leaving", scene);
            leaving.AddComponent<Image>().Sprite = resources.LoadSprite("leaving");
            // The view hides one part at once, another a moment later, and shows that one again once the scene has settled.
            scene.AddComponent<Toggles>().Steps = [(1, brief, false), (5, leaving, false), (40, leaving, true)];
            return scene;
        });
        resources.StartScene = "Start";
        var released = 0;
        // The settling time of 0.2 s has to end after the table's frame 5 and before its frame 40,
        // so that one part is hidden before the release and shown again after it.
        using var host = new WindowHost(resources, TimeProvider.System, new WindowOptions
        {
            Title = "scene-settle",
            PicturesSettle = TimeSpan.FromSeconds(0.2),
            PicturesReleased = () => released++,
        });
        host.Run(maxFrames: 60);

        // One release for the whole run, although three pictures and several changes are involved.
        Assert.Equal(1, released);
        Assert.Equal(1, paints["kept"]);
        // Painted with the scene although it was hidden in the first update, and never again,
        // since nothing shows it later.
        Assert.Equal(1, paints["brief"]);
        Assert.False(resources.LoadSprite("brief")!.IsPainted);
        // Once as the scene appeared and once more at frame 40, because its picture had been let
        // go while it was hidden.
        Assert.Equal(2, paints["leaving"]);
    }

    /// <summary>
    /// Shows or hides nodes at given frames, counted from 1 by its own updates, so the numbers are
    /// relative to its scene and not to the world's clock.
    /// </summary>
    private sealed class Toggles : Behaviour
    {
        private int frames;

        public (int Frame, Node Node, bool Active)[] Steps { get; set; } = [];

        protected override void Update()
        {
            frames++;
            // Each step applies in just one frame, and several steps may share a frame; they then
            // run in array order.
            foreach (var (frame, node, active) in Steps)
                if (frame == frames) node.SetActive(active);
        }
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Numbers within the tolerance count as equal and equal values need equal hash codes, so
        /// all of them share one.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    private static PixelImage Paint(string name, System.Collections.Concurrent.ConcurrentDictionary<string, int> threads)
    {
        // Remembers the thread of the latest painting under this name; an earlier entry is
        // overwritten.
        threads[name] = Environment.CurrentManagedThreadId;
        var rgba = new byte[8 * 8 * 4];
        Array.Fill(rgba, (byte)200);
        return new PixelImage(8, 8, rgba);
    }
}
