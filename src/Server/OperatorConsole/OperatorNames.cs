namespace Plindo.Server.OperatorConsole;

/// <summary>What an operator's name may be: 1 to 40 letters, digits, dots, dashes or underscores.</summary>
public static class OperatorNames
{
    public const int MaxLength = 40;

    public static bool IsValid(string name) =>
        name.Length is > 0 and <= MaxLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');
}
