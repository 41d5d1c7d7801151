namespace Plindo.Engine;

/// <summary>Text metrics in design units, for layout. Widths add up: the width of a text is the sum of the widths of its parts.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    float LineHeight(float fontSize);
}
