namespace Plindo;

/// <summary>
/// How a simulation's worker asks the simulating process for a verification code: one line on its
/// standard output, "verification code? COUNTRY PHONE", answered with one line on its standard
/// input, the code (empty when there is none). The worker waits for the answer between two frames,
/// so the simulated clock stands still meanwhile.
/// </summary>
public static class VerificationCodeChannel
{
    public const string Question = "verification code? ";

    /// <summary>Asks through <paramref name="output"/> and reads the answer from <paramref name="input"/>; null when there is none.</summary>
    public static string? Ask(TextWriter output, TextReader input, string countryCode, string phone)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(input);
        output.WriteLine($"{Question}{countryCode} {phone}");
        output.Flush();
        var answer = input.ReadLine()?.Trim();
        return string.IsNullOrEmpty(answer) ? null : answer;
    }

    /// <summary>Whether <paramref name="line"/> of a worker's output is a question, and what it asks for.</summary>
    public static bool IsQuestion(string line, out string countryCode, out string phone)
    {
        ArgumentNullException.ThrowIfNull(line);
        countryCode = phone = "";
        if (!line.StartsWith(Question, StringComparison.Ordinal)) return false;
        var parts = line[Question.Length..].Split(' ', 2, StringSplitOptions.TrimEntries);
        if (parts.Length != 2) return false;
        (countryCode, phone) = (parts[0], parts[1]);
        return true;
    }
}
