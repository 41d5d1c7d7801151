using System.Numerics;

namespace Plindo.Engine.Tests.Hosts;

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
            target.StretchOverParent();
            target.AddComponent<Image>();
            target.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            return scene;
        });
        // Five frames a second: each click (xdotool holds the button about 12 ms) and often two lie within one frame.
        using var host = new WindowHost(resources, TimeProvider.System, new WindowOptions { Title = "quick-clicks", FramesPerSecond = 5 });
        host.World.LoadScene("Clicks");
        var clicker = Task.Run(() => screen.Run("xdotool", "search", "--sync", "--name", "quick-clicks", "sleep", "0.3",
            "mousemove", "--window", "%1", "100", "200", "click", "--repeat", "8", "--delay", "90", "1"));
        host.Run(maxFrames: 20);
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
            for (var i = 0; i < 5; i++)
            {
                var card = new Node($"Card{i}", scene) { AnchoredPosition = new Vector2(-300 + 150 * i, 100), SizeDelta = new Vector2(130, 190), Rotation = 7 * i };
                card.AddComponent<Image>().Color = new Color(0.2f * i, 0.1f, 1f - 0.2f * i, 0.8f);
            }
            var count = new Node("Count", scene) { AnchoredPosition = new Vector2(0, -300), SizeDelta = new Vector2(400, 80) };
            count.AddComponent<Text>().Content = "Power in 04:59";
            var list = new Node("List", scene) { AnchoredPosition = new Vector2(0, 450), SizeDelta = new Vector2(500, 120) };
            list.AddComponent<RectMask>();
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

        world.Find<Text>("Count")!.Content = "Power in 04:58";
        world.Find("Card1")!.AnchoredPosition += new Vector2(20, -40);
        world.Find("Card3")!.SetActive(false);
        world.Find("Card4")!.SetAsFirstSibling();
        world.Find<Image>("Row")!.Color = new Color(0.9f, 0.3f, 0.2f);
        host.Run(maxFrames: 2);
        var partly = Shot("partly");
        world.Invalidate();
        var whole = Shot("whole");

        Assert.NotEqual(File.ReadAllBytes(before), File.ReadAllBytes(partly));
        Assert.Equal(File.ReadAllBytes(whole), File.ReadAllBytes(partly));

        Assert.Equal(0, screen.Run("xdotool", "search", "--sync", "--name", "kept-picture", "windowsize", "%1", "600", "700"));
        host.Run(maxFrames: 3);
        var resized = Shot("resized");
        Assert.Equal((600, 700), PngSize(resized));
        world.Invalidate();
        Assert.Equal(File.ReadAllBytes(Shot("resized-whole")), File.ReadAllBytes(resized));
        folder.Delete(recursive: true);
    }

    private static (int Width, int Height) PngSize(string path)
    {
        var header = File.ReadAllBytes(path).AsSpan(16, 8);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }
}
