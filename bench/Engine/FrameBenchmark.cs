/*
 * Loads a generated scene into a World, starts tweens, routines and behaviours on its image nodes,
 * and then times single steps of 1/60 second. Both benchmarks advance the same world and frame
 * counter, so state carries over from call to call. FrameAndDraw runs Frame first, so the
 * difference between the two figures is the cost of the draw walk.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plindo.Engine;

namespace Plindo.Bench.Engine;

/// <summary>
/// One headless frame of a busy scene: 2,000 nodes (images and texts), 500 running tweens,
/// 200 updating behaviours, 100 routines and a pointer move every frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const double FrameSeconds = 1.0 / 60.0;
    private World world = null!;
    private NullRenderer renderer = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        var resources = new ResourceRegistry();
        resources.RegisterScene("Bench", BuildScene);
        renderer = new NullRenderer();
        world = new World(resources, TimeProvider.System, new SilentAudioDevice(), renderer.Measurer);
        world.LoadScene("Bench");
        var nodes = world.SceneRoot!.GetComponentsInChildren<Image>().Select(i => i.Node).ToList();
        // BuildScene yields 1,680 image nodes (40 panels of 42), so the highest index used here,
        // 499 * 3 = 1497, and the 1199 reached by the spinners below both exist. Each of the four
        // kinds gets 125 tweens, with a duration long enough to keep them running rather than
        // finishing during the measurement.
        for (var i = 0; i < 500; i++)
        {
            var node = nodes[i * 3];
            switch (i % 4)
            {
                case 0: node.TweenLocalMove(new Vector2(300, 300), 1e6f).SetEase(Ease.OutCubic); break;
                case 1: node.TweenScale(2f, 1e6f).SetEase(Ease.OutBack); break;
                case 2: node.GetComponent<Image>()!.TweenAlpha(0f, 1e6f).SetUnscaled(); break;
                default: node.TweenRotation(360f, 1e6f).SetEase(Ease.Linear); break;
            }
        }
        for (var i = 0; i < 100; i++) nodes[i].AddComponent<Ticker>().StartRoutine(Loop());
        for (var i = 0; i < 200; i++) nodes[1000 + i].AddComponent<Spinner>();
        // Two simulated seconds (120 frames at 1/60) pass before measuring, so the first steps of
        // the routines and tweens stay out of the figures.
        for (var i = 0; i < 120; i++) Frame();
    }

    [Benchmark(Description = "one frame: input, updates, routines, tweens")]
    public void Frame()
    {
        world.Input.PointerMove(new Vector2(frame % 750, 600));
        frame++;
        world.Step(FrameSeconds);
    }

    [Benchmark(Description = "one frame plus the draw walk (null renderer)")]
    public void FrameAndDraw()
    {
        Frame();
        world.Draw(renderer);
    }

    private static Node BuildScene()
    {
        var root = new Node("Bench");
        for (var panel = 0; panel < 40; panel++)
        {
            var group = new Node($"Panel{panel}", root) { Size = new Vector2(700, 30), LocalPosition = new Vector2(0, panel * 30 - 600) };
            group.AddComponent<CanvasGroup>();
            // Items 0, 7, 14 and so on up to 42 become texts, which gives 7 texts and 42 images
            // per panel.
            for (var item = 0; item < 49; item++)
            {
                var node = new Node($"Item{panel}_{item}", group) { Size = new Vector2(12, 12), LocalPosition = new Vector2(item * 14 - 340, 0) };
                if (item % 7 == 0)
                {
                    var text = node.AddComponent<Text>();
                    text.Content = "<color=#FFCC00>$</color>99";
                    text.FontSize = 18;
                }
                else node.AddComponent<Image>();
            }
        }
        return root;
    }

    private static IEnumerator Loop()
    {
        // One wait object serves all passes, so the loop creates none while it is measured. A pass
        // takes about four frames: three for the 0.05 s and one for the null.
        var wait = new WaitForSeconds(0.05f);
        while (true)
        {
            yield return wait;
            yield return null;
        }
    }

    private sealed class Ticker : Behaviour;

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Node.Rotation += 1f;
    }
}
