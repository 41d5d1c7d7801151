/*
 * Draws small playing cards into a canvas the caller owns. Draw works in the card's own space,
 * with the origin at its bottom centre, and restores the canvas afterwards; Fan only computes a
 * position and an angle per card and calls Draw.
 */
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>A small card for icons: big rank and big pip, legible where a full face would not be.</summary>
internal static class MiniCard
{
    /// <summary>Draws the card of value v (500/600 Jokers, 1007 a Gold 7) with its bottom centre at (x, y).</summary>
    public static void Draw(SKCanvas c, int v, float x, float y, float w, float angleDegrees)
    {
        float h = w * 1.36f;
        c.Save();
        // Moving before turning makes the card rotate about its bottom centre. Upward is negative
        // y, so the body spans -h to 0.
        c.Translate(x, y);
        c.RotateDegrees(angleDegrees);
        var r = new SKRect(-w / 2, -h, w / 2, 0);
        using var body = ArtStyle.RoundRectPath(r, w * 0.12f);
        ArtStyle.DropShadow(c, body, 2, 2.5f);
        // The value's range picks the style: exactly 500 or 600 is a Joker, anything above 1000 is
        // gold, the rest are plain cards.
        bool joker = v is 500 or 600, gold = v > 1000;
        var top = gold ? ArtPalette.GoldLight : ArtPalette.CardWhite;
        var bottom = gold ? ArtPalette.GoldMid : joker ? (v == 600 ? new SKColor(0xFF, 0xD6, 0xB0) : new SKColor(0xD6, 0xDA, 0xE6)) : ArtPalette.CardCream;
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(r, top, bottom)))
            c.DrawPath(body, fill);
        using (var edge = ArtStyle.Stroke(gold ? ArtPalette.GoldDeep : ArtPalette.CardEdge, 1.2f))
            c.DrawPath(body, edge);
        if (joker)
        {
            var ink = v == 600 ? ArtPalette.SuitRed : ArtPalette.SuitBlack;
            using var star = ArtStyle.Star(0, -h * 0.5f, w * 0.34f, w * 0.15f);
            using var sp = ArtStyle.Shaded(ArtStyle.Vertical(star.Bounds, ArtPalette.Lighter(ink, 0.3f), ink));
            c.DrawPath(star, sp);
            ArtText.Plain(c, "J", -w * 0.27f, -h * 0.84f, w * 0.3f, ink);
            ArtText.Plain(c, "JOKER", 0, -h * 0.16f, w * 0.2f, ink, maxWidth: w * 0.8f);
        }
        else
        {
            // The remainder by 1000 drops the gold mark, then the hundreds give the suit and the
            // last two digits the rank. 312 gives suit 300 and rank 12; 1007 gives suit 0 and rank
            // 7.
            var suit = (Suit)(v % 1000 / 100 * 100);
            int rank = v % 100;
            var ink = gold ? ArtPalette.SuitRedDark : SuitShapes.Colour(suit);
            string text = CardPainter.RankText(rank);
            // Rank text longer than one character gets a smaller size to fit the same corner.
            ArtText.Plain(c, text, -w * 0.2f, -h * 0.77f, w * (text.Length > 1 ? 0.34f : 0.42f), ink, maxWidth: w * 0.5f);
            SuitShapes.Draw(c, suit, w * 0.08f, -h * 0.3f, w * 0.5f);
        }
        c.Restore();
    }

    /// <summary>A fan of cards pivoting below its centre.</summary>
    public static void Fan(SKCanvas c, IReadOnlyList<int> values, float cx, float bottom, float w, float spreadDegrees)
    {
        int n = values.Count;
        for (int i = 0; i < n; i++)
        {
            // Runs from -0.5 at the first card to 0.5 at the last. A single card gets 0, which
            // also avoids dividing by zero.
            float t = n == 1 ? 0 : i / (float)(n - 1) - 0.5f;
            float angle = t * spreadDegrees;
            // The factor n - 1 cancels the one in t, so neighbours stand 0.62 of a width apart
            // however many cards there are.
            float x = cx + t * w * 0.62f * (n - 1);
            // Added to y, so it lowers the outer cards, by 0.09 of a width at the ends, and the
            // fan forms an arc.
            float lift = MathF.Abs(t) * w * 0.18f;
            Draw(c, values[i], x, bottom + lift, w, angle);
        }
    }
}
