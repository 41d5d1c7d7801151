namespace Plindo.Engine;

/// <summary>Deterministic metrics for headless runs: fixed advance per character class, line height 1.2 x the font size.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var units = 0f;
        foreach (var c in text)
            units += c switch
            {
                ' ' => 0.3f,
                'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.3f,
                'm' or 'w' or 'M' or 'W' => 0.85f,
                >= 'A' and <= 'Z' => 0.65f,
                >= '0' and <= '9' => 0.6f,
                _ => 0.55f,
            };
        return units * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
