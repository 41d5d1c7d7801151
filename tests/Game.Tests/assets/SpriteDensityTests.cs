using Plindo.Engine;
using Vantor.Kesta.Assets;

namespace Plindo.Game.Tests.Assets;

public class SpriteDensityTests
{
    /// <summary>
    /// Width in pixels of the upload painted for a display of the given pixels per design unit
    /// (0.768: a 1024-pixel-high monitor), and of the full-detail picture.
    /// </summary>
    [Theory]
    [InlineData("Plindo/Sprites/Poker/101", 0.768f, 133, 278)] // 139 units, at 0.768 x 1.25 on the small screen, 2 per unit at most
    [InlineData("Plindo/Sprites/Poker/101", 2.5f, 278, 278)]
    [InlineData("Plindo/Sprites/Fruits:1", 0.768f, 61, 192)] // 64 units, 3 per unit at most
    [InlineData("Plindo/Sprites/UI/icon_video", 0.3f, 67, 128)] // shown up to 3.5 times its size: 0.3 x 3.5 per unit
    [InlineData("Plindo/Sprites/UI/icon_video", 0.768f, 128, 128)]
    [InlineData("Plindo/Sprites/BigUI/bj", 0.768f, 562, 562)] // felt stays at 0.75 per unit
    public void A_picture_holds_the_pixels_the_screen_shows_where_it_is_drawn_largest_and_never_more_than_its_own_density(
        string path, float display, int uploadWidth, int fullWidth)
    {
        var sprite = GameAssets.RegisterAll(new ResourceRegistry()).AllSprites().Single(s => s.Path == path).Sprite;
        Assert.Equal(uploadWidth, sprite.TakeUpload(display).Width);
        Assert.Equal(fullWidth, sprite.TakeUpload(Sprite.FullDetail).Width);
        Assert.Equal(fullWidth, sprite.Pixels.Width);
    }
}
