/*
 * Checks the parsing of colour tags, the wrapping and shrinking of long text, and the runs sent to
 * the renderer. Parsing is tested directly on strings, while the other tests place a text
 * component in a harness scene. The drawing test records each run as a string, so order, text and
 * colour are compared together.
 */
using Plindo.Testing;
using System.Numerics;

namespace Plindo.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Expected runs read start:length:colour, with positions counted in the plain text and a dash
    /// for no colour. Six hex digits get full alpha, eight carry their own, and closing an inner
    /// tag brings back the outer colour. A colour name or a stray closing tag stays as literal
    /// text, and an empty source gives no runs.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "0:5:-")]
    [InlineData("Win <color=#FFCC00>$5</color>!", "Win $5!", "0:4:-|4:2:FFCC00FF|6:1:-")]
    [InlineData("<color=#00FF0080>a<color=#FF0000>b</color>c</color>", "abc", "0:1:00FF0080|1:1:FF0000FF|2:1:00FF0080")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>", "0:20:-")]
    [InlineData("a</color>b", "a</color>b", "0:10:-")]
    [InlineData("", "", "")]
    public void Colour_tags_are_parsed_into_runs_and_other_text_stays_literal(string source, string plain, string expected)
    {
        var runs = new List<TextRun>();
        Assert.Equal(plain, RichText.Parse(source, runs));
        var described = string.Join("|", runs.Select(r =>
            $"{r.Start}:{r.Length}:{(r.Color is { } c ? $"{c.RByte:X2}{c.GByte:X2}{c.BByte:X2}{c.AByte:X2}" : "-")}"));
        Assert.Equal(expected, described);
    }

    [Fact]
    public void Long_text_wraps_at_the_width_and_best_fit_shrinks_it_into_the_box()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var text = scene.Add("Message", new Vector2(300, 40)).AddComponent<Text>();
        text.FontSize = 30;
        text.Content = "Failed to play ad, please try again later.";
        // The text must need more than one line at size 30 first, so that best fit has something
        // to shrink.
        Assert.True(text.LineCount > 1);
        text.BestFit = true;
        text.MinFontSize = 8;
        Assert.True(text.EffectiveFontSize < 30);
        // The small margin over the box height of 40 absorbs floating-point error.
        Assert.True(text.PreferredHeight <= 40.01f);
    }

    [Fact]
    public void Drawing_sends_one_run_per_colour_piece_with_the_group_alpha()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("Label", new Vector2(600, 100));
        node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var text = node.AddComponent<Text>();
        text.Content = "a <color=#FF0000>b</color> c";
        var renderer = new RecordingRenderer();
        scene.World.Draw(renderer);
        // The spaces around the tag stay with the outer pieces, so joining the runs gives back "a
        // b c". Each alpha is the text's 1 times the group's 0.5.
        Assert.Equal(["a |1,1,1,0.5", "b|1,0,0,0.5", " c|1,1,1,0.5"], renderer.Runs);
    }

    private sealed class RecordingRenderer : IRenderer
    {
        public List<string> Runs { get; } = [];

        public ITextMeasurer Measurer { get; } = new ApproximateTextMeasurer();

        public void DrawImage(in ImageDrawCommand command) { }

        /// <summary>
        /// A span can't be stored in a list, so the text is copied into a string along with its
        /// colour.
        /// </summary>
        public void DrawText(ReadOnlySpan<char> text, in Matrix3x2 transform, Vector2 topLeft, float fontSize, Color color) =>
            Runs.Add($"{text}|{color.R},{color.G},{color.B},{color.A}");

        public void PushClip(in Matrix3x2 transform, Rect localRect) { }

        public void PopClip() { }
    }
}
