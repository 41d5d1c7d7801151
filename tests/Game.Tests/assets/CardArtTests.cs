/*
 * Checks the painted cards and fruits by counting pixels instead of comparing them with stored
 * pictures. Paint fetches a card's sprite, and the helpers count red, dark or differing pixels in
 * a rectangle, or average the colour. Rectangles are given in design units and scaled to the real
 * image size, so the checks do not depend on the resolution. The font choice is static, so the
 * tests that change it are followed by a reset in Dispose.
 */
using Plindo.Engine;
using Vantor.Kesta.Assets;

namespace Plindo.Game.Tests.Assets;

/// <summary>
/// This collection runs without parallel tests, since another test painting at the same time would
/// see the changed font.
/// </summary>
[Collection(nameof(FontSettingsCollection))]
public sealed class CardArtTests : IDisposable
{
    public void Dispose() => ArtFont.Configure(null);

    [Fact]
    public void WithoutAnyFontCardsStillShowTheirRanks()
    {
        // With the system search off and no file given there is no typeface at all, so the ranks
        // must be drawn without one.
        ArtFont.Configure(null, searchSystem: false);
        Assert.Null(ArtFont.Sans);
        var ten = Paint(110);
        var king = Paint(113);
        var ace = Paint(201);
        // The rectangle is the card's top left corner, where rank and suit stand.
        Assert.True(RedInk(ten, 0, 0, 30, 32) > 40, "the 10 of hearts has no red index");
        Assert.True(DarkInk(ace, 0, 0, 30, 32) > 40, "the ace of spades has no black index");
        Assert.True(Difference(ten, king, 0, 0, 30, 32) > 40, "10 and K have the same index");
    }

    [Fact]
    public void AMissingFontFileFallsBackToTheSystemFaces()
    {
        ArtFont.Configure("/nonexistent/font.ttf");
        // The expected result depends on the machine: a face is found exactly when this system
        // font is installed.
        Assert.Equal(File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"), ArtFont.Sans is not null);
    }

    [Fact]
    public void GoldSevensAreGoldAndJokersAreTold()
    {
        ArtFont.Configure(null);
        var (r, g, b) = MeanColour(Paint(307, gold: true));
        Assert.True(r > 180 && g > 120 && b < 110, $"the Gold 7 is not gold ({r}, {g}, {b})");
        var plain = MeanColour(Paint(307));
        // Blue tells the two apart: gold has little of it, while white is high in all three
        // channels.
        Assert.True(plain.B > 200, "the ordinary 7 is not a white card");
        Assert.True(Difference(Paint(500), Paint(600), 0, 0, 139, 189) > 5000, "the two Jokers look alike");
    }

    [Fact]
    public void TheThirtySixFruitsAreThirtySixDrawings()
    {
        var atlas = GameAssets.Create().Atlases.Single(a => a.Path == "Plindo/Sprites/Fruits").Atlas;
        var fruits = Enumerable.Range(1, 36).Select(id => atlas.GetSprite(id.ToString(System.Globalization.CultureInfo.InvariantCulture))!.Pixels).ToList();
        // Each pair is compared once, 36 * 35 / 2 = 630 pairs, on a grid 64 units wide.
        for (int i = 0; i < fruits.Count; i++)
            for (int j = i + 1; j < fruits.Count; j++)
                Assert.True(Difference(fruits[i], fruits[j], 0, 0, 64, 64, 64) > 400, $"fruits {i + 1} and {j + 1} look alike");
    }

    private static PixelImage Paint(int value, bool gold = false)
    {
        var path = gold ? AssetPaths.Gold7Face(value) : AssetPaths.CardFace(value);
        // Single throws if no sprite or more than one has this path.
        return GameAssets.Create().Sprites.Single(s => s.Path == path).Sprite.Pixels;
    }

    /// <summary>Pixels in a design-unit rectangle (cards are 139 units wide) that satisfy a test.</summary>
    private static int Count(PixelImage image, int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> test, float designWidth = 139)
    {
        // An image 278 pixels wide gives a scale of 2, so a corner of 30 by 32 units covers 60 by
        // 64 pixels.
        float scale = image.Width / designWidth;
        int n = 0;
        for (int y = (int)(y0 * scale); y < (int)(y1 * scale); y++)
            for (int x = (int)(x0 * scale); x < (int)(x1 * scale); x++)
            {
                // Pixels lie row by row with four bytes each, in the order red, green, blue,
                // alpha.
                int i = (y * image.Width + x) * 4;
                // Mostly transparent pixels are skipped, as their colour is hardly seen.
                if (image.Rgba[i + 3] > 128 && test(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2])) n++;
            }
        return n;
    }

    private static int RedInk(PixelImage image, int x0, int y0, int x1, int y1) =>
        Count(image, x0, y0, x1, y1, (r, g, b) => r > 150 && g < 90 && b < 90);

    private static int DarkInk(PixelImage image, int x0, int y0, int x1, int y1) =>
        Count(image, x0, y0, x1, y1, (r, g, b) => r < 80 && g < 80 && b < 80);

    /// <summary>
    /// Scale and offsets come from the first image alone, so both images must have the same size.
    /// </summary>
    private static int Difference(PixelImage a, PixelImage b, int x0, int y0, int x1, int y1, float designWidth = 139)
    {
        float scale = a.Width / designWidth;
        int n = 0;
        for (int y = (int)(y0 * scale); y < (int)(y1 * scale); y++)
            for (int x = (int)(x0 * scale); x < (int)(x1 * scale); x++)
            {
                int i = (y * a.Width + x) * 4;
                int d = Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) + Math.Abs(a.Rgba[i + 3] - b.Rgba[i + 3]);
                // The four channel differences are summed, so slight shading does not count: 40 in
                // each of three channels makes 120 and is still ignored.
                if (d > 120) n++;
            }
        return n;
    }

    private static (double R, double G, double B) MeanColour(PixelImage image)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int i = 0; i < image.Rgba.Length; i += 4)
        {
            // Leaves out the transparent surroundings and soft edges, which would distort the
            // mean. If no pixel is left, the division gives NaN and the comparisons in the tests
            // fail.
            if (image.Rgba[i + 3] < 250) continue;
            r += image.Rgba[i];
            g += image.Rgba[i + 1];
            b += image.Rgba[i + 2];
            n++;
        }
        return (r / n, g / n, b / n);
    }
}
