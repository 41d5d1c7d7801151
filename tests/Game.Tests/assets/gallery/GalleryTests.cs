/*
 * Tests the gallery, a scrolling sheet of sprites with a bank of sound tiles, at three levels.
 * Layout checks work on GalleryLayout alone, with no scene. Scene checks register the gallery, run
 * it in a headless host and send it drags, keys and clicks, stepping the host before scrolling is
 * read. The last test writes the sheet to a temporary PNG and reads back its size.
 */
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
        // Both sides are sorted, so the layout may order cells as it likes, but a missing or
        // repeated sprite still fails.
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
        // The full name is needed because this namespace also ends in Gallery, which would
        // otherwise be found before the class.
        var gallery = Vantor.Kesta.Assets.Gallery.Register(resources);
        using var host = new HeadlessHost(resources);
        host.Run(1);
        Assert.Equal(Vantor.Kesta.Assets.Gallery.SceneName, host.World.ActiveSceneName);
        var card = host.FindRequired("Plindo/Sprites/Poker/101");
        Assert.Same(resources.LoadSprite("Plindo/Sprites/Poker/101"), card.GetComponent<Image>()!.Sprite);
        var scroller = host.FindRequired("Background").GetComponent<GalleryScroller>()!;
        var before = card.WorldPosition;
        // World Y grows upwards, so going from 400 to 700 drags up: the offset grows and the card
        // rises with the sheet.
        host.Drag(new Vector2(375, 400), new Vector2(375, 700));
        host.Step();
        Assert.True(scroller.Offset > 0, "a drag upwards did not scroll");
        Assert.True(card.WorldPosition.Y > before.Y, "the sheet did not follow the drag");
        host.PressKey(Key.End);
        host.Step();
        // The furthest scroll is the sheet's height less one screen, which puts the sheet's bottom
        // edge at the bottom of the screen.
        Assert.Equal(gallery.Layout.Height - DesignSpace.Height, scroller.Offset, 1);
        host.PressKey(Key.Home);
        host.Step();
        Assert.Equal(0, scroller.Offset);
    }

    [Fact]
    public void TheSoundBankHasATilePerClipThatPlaysItAndAMusicTileStartsAndStopsItsLoop()
    {
        var assets = GameAssets.Create();
        var layout = GalleryLayout.Of(assets.AllSprites(), assets.Clips, SoundBank.IsMusic);
        // Compared unsorted, unlike the sprites: the tiles must keep the order of the clips.
        Assert.Equal(assets.Clips.Select(c => c.Path), layout.Sounds.Select(s => s.Path));
        Assert.Equal(["bgm_gold7", "bgm_ingame", "bgm_spin"], layout.Sounds.Where(s => s.IsMusic).Select(s => s.Label).Order(StringComparer.Ordinal));
        Assert.Contains(layout.Sounds, s => s.Label == "sfx_royal_straight_flush");
        // The lower bound is the tile's own width, so its right edge can only pass if its left
        // edge is at 0 or more.
        Assert.All(layout.Sounds, s => Assert.InRange(s.TopLeft.X + s.Size.X, s.Size.X, GalleryLayout.SheetWidth));
        Assert.Equal(GalleryLayout.SoundsHeading, layout.Headings[0].Title);
        // In the layout Y grows downwards, so the first sprite must start below the lowest sound
        // tile.
        Assert.True(layout.Cells.Min(c => c.TopLeft.Y) > layout.Sounds.Max(s => s.TopLeft.Y + s.Size.Y), "sprites overlap the sound bank");

        var resources = new ResourceRegistry();
        Vantor.Kesta.Assets.Gallery.Register(resources);
        var audio = new SilentAudioDevice();
        using var host = new HeadlessHost(resources, audio: audio);
        host.Run(1);
        Assert.Equal("sfx_button  0.1 s", host.FindRequired("Audio/Plindo/sfx_button").FindInChildren("Label")!.GetComponent<Text>()!.Content);

        host.Click("Audio/Plindo/sfx_button");
        Assert.True(audio.IsPlaying(1), "the effect tile played nothing");
        host.Click("Audio/Plindo/bgm_spin");
        Assert.True(audio.IsMusicPlaying);
        // Clicking another music tile while music plays must switch loops; only a click on the
        // playing loop's own tile stops it.
        host.Click("Audio/Plindo/bgm_ingame");
        Assert.True(audio.IsMusicPlaying, "another music tile switches the music");
        host.Click("Audio/Plindo/bgm_ingame");
        Assert.False(audio.IsMusicPlaying, "the playing music's tile did not stop it");
    }

    [Fact]
    public void TheSheetIsWrittenAsAPng()
    {
        // The random name keeps runs at the same time from writing to one file.
        var file = Path.Combine(Path.GetTempPath(), "plindo-gallery-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var gallery = Vantor.Kesta.Assets.Gallery.Register(new ResourceRegistry());
            var time = gallery.WritePng(file);
            Assert.True(time > TimeSpan.Zero);
            // Declared inside the try, so the bitmap is disposed before the finally block deletes
            // the file.
            using var png = SKBitmap.Decode(file);
            // The sheet is written at 1.5 pixels per design unit, with any fraction cut off.
            Assert.Equal((int)(GalleryLayout.SheetWidth * 1.5f), png.Width);
            Assert.Equal((int)(gallery.Layout.Height * 1.5f), png.Height);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
