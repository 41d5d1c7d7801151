/*
 * Checks that KESTA_SafeArea turns a safe area into anchors of its own node, as fractions of the
 * full extents. One test reads the result right after the component is added, with no frame
 * stepped; the other calls ApplySafeArea itself with chosen sizes.
 */
using System.Numerics;
using Plindo.Engine;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class KESTA_SafeAreaTests : IDisposable
{
    private readonly TestHarness world = new(HarnessOptions.Framework);

    public void Dispose() => world.Dispose();

    [Fact]
    public void On_the_desktop_the_panel_covers_the_whole_canvas_from_its_first_wake()
    {
        var panel = new Node("SafePanel", world.World.SceneRoot!);
        var safeArea = panel.AddComponent<KESTA_SafeArea>();

        Assert.Equal(new Rect(0, 0, 750, 1334), safeArea.LastSafeArea);
        Assert.Equal((Vector2.Zero, Vector2.One), (panel.AnchorMin, panel.AnchorMax));
    }

    [Fact]
    public void A_changed_safe_area_becomes_the_panels_anchors_and_is_logged_once()
    {
        using var log = new LogCapture();
        var panel = new Node("SafePanel", world.World.SceneRoot!);
        var safeArea = panel.AddComponent<KESTA_SafeArea>();

        safeArea.ApplySafeArea(new Rect(0, 75, 750, 1200), new Vector2(750, 1500));
        safeArea.ApplySafeArea(new Rect(0, 75, 750, 1200), new Vector2(750, 1500));

        // The lower edge is 75 / 1500 = 0.05 and the upper one (75 + 1200) / 1500 = 0.85; the area
        // fills the width, so x runs from 0 to 1.
        Assert.Equal(new Vector2(0, 0.05f), panel.AnchorMin);
        Assert.Equal(new Vector2(1, 0.85f), panel.AnchorMax);
        // The second, equal call must not log again: Assert.Single wants exactly one line with
        // this text and ignores others.
        Assert.Single(log.Lines, "New safe area applied to SafePanel: x=0, y=75, w=750, h=1200 on full extents w=750, h=1500");
    }
}
