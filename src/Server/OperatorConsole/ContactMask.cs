namespace Plindo.Server.OperatorConsole;

/// <summary>Contact details as the cash-out queue lists them, before an operator opens an application.</summary>
public static class ContactMask
{
    private const char Hidden = '\u2022';

    /// <summary>The first character of the name and the whole domain: "w•••••@example.com" (five dots whatever the
    /// name's length).</summary>
    public static string Email(string email)
    {
        var at = email.LastIndexOf('@');
        if (at <= 0)
        {
            return new string(Hidden, 8);
        }
        return email[0] + new string(Hidden, 5) + email[at..];
    }

    /// <summary>The country code and the last two digits: "+44 ••••••••23".</summary>
    public static string Phone(string countryCode, string phone)
    {
        var digits = new string(phone.Where(char.IsAsciiDigit).ToArray());
        var shown = digits.Length > 4 ? digits[^2..] : "";
        return $"+{countryCode.Trim().TrimStart('+')} {new string(Hidden, Math.Max(digits.Length - shown.Length, 4))}{shown}";
    }
}
