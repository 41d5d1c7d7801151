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
}
