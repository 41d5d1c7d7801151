using System.Numerics;
using Plindo.Engine;
using SkiaSharp;
using Vantor.Kesta.Assets;

namespace Plindo.Game.Tests.Assets.Gallery;

public class GalleryTests
{
    [Fact]
    public void TheSheetShowsEverySpriteOnceWithItsPath()
    {
        var assets = GameAssets.Create();
        var layout = GalleryLayout.Of(assets.AllSprites());
        var paths = assets.AllSprites().Select(s => s.Path).ToList();
        Assert.Equal(paths.Order(StringComparer.Ordinal), layout.Cells.Select(c => c.Path).Order(StringComparer.Ordinal));
        foreach (var cell in layout.Cells)
        {
            Assert.EndsWith(cell.Label, cell.Path, StringComparison.Ordinal);
            Assert.InRange(cell.TopLeft.X, 0, GalleryLayout.SheetWidth - cell.Size.X);
            Assert.InRange(cell.TopLeft.Y + cell.Size.Y, 0, layout.Height);
        }
        Assert.Contains(layout.Headings, h => h.Title == "Plindo/Sprites/Poker/");
    }

    [Fact]
    public void TheSceneScrollsTheSheetByDragAndKeys()
    {
        var resources = new ResourceRegistry();
        var gallery = Vantor.Kesta.Assets.Gallery.Register(resources);
        using var host = new HeadlessHost(resources);
        host.Run(1);
        Assert.Equal(Vantor.Kesta.Assets.Gallery.SceneName, host.World.ActiveSceneName);
        var card = host.FindRequired("Plindo/Sprites/Poker/101");
        Assert.Same(resources.LoadSprite("Plindo/Sprites/Poker/101"), card.GetComponent<Image>()!.Sprite);
        var scroller = host.FindRequired("Background").GetComponent<GalleryScroller>()!;
        var before = card.WorldPosition;
        host.Drag(new Vector2(375, 400), new Vector2(375, 700));
        host.Step();
        Assert.True(scroller.Offset > 0, "a drag upwards did not scroll");
        Assert.True(card.WorldPosition.Y > before.Y, "the sheet did not follow the drag");
        host.PressKey(Key.End);
        host.Step();
        Assert.Equal(gallery.Layout.Height - DesignSpace.Height, scroller.Offset, 1);
        host.PressKey(Key.Home);
        host.Step();
        Assert.Equal(0, scroller.Offset);
    }

    [Fact]
    public void TheSheetIsWrittenAsAPng()
    {
        var file = Path.Combine(Path.GetTempPath(), "plindo-gallery-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var gallery = Vantor.Kesta.Assets.Gallery.Register(new ResourceRegistry());
            var time = gallery.WritePng(file);
            Assert.True(time > TimeSpan.Zero);
            using var png = SKBitmap.Decode(file);
            Assert.Equal((int)(GalleryLayout.SheetWidth * 1.5f), png.Width);
            Assert.Equal((int)(gallery.Layout.Height * 1.5f), png.Height);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
