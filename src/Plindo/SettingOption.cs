using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Plindo;

/// <summary>One command-line option and the configuration key its value sets.</summary>
public sealed class SettingOption
{
    private SettingOption(Option option, string key)
    {
        Option = option;
        Key = key;
    }

    public Option Option { get; }

    /// <summary>The configuration key ("Frames", "GameServer:ServerAddr") the value goes to.</summary>
    public string Key { get; }

    /// <summary>A switch without a value ("--headless"; "--headless false" turns it off).</summary>
    public static SettingOption Flag(string name, string key, string description) =>
        new(new Option<bool>(name) { Description = description }, key);

    /// <summary>A whole number of at least <paramref name="minimum"/>.</summary>
    public static SettingOption Number(string name, string key, string valueName, string description, int minimum)
    {
        var option = new Option<int>(name)
        {
            Description = description,
            HelpName = valueName,
            CustomParser = result =>
            {
                var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                    result.AddError($"{name} needs a whole number, not \"{text}\"");
                else if (value < minimum)
                    result.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} must be at least {minimum}, not {value}"));
                return value;
            },
        };
        return new SettingOption(option, key);
    }

    /// <summary>A text value, checked by <paramref name="validator"/> when one is given.</summary>
    public static SettingOption Text(string name, string key, string valueName, string description, Action<OptionResult>? validator = null)
    {
        var option = new Option<string>(name) { Description = description, HelpName = valueName };
        if (validator is not null) option.Validators.Add(validator);
        return new SettingOption(option, key);
    }

    /// <summary>The value given on the command line, as configuration text; null when the option was not given.</summary>
    public string? ValueIn(ParseResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (result.GetResult(Option) is not { Implicit: false } given) return null;
        return Convert.ToString(given.GetValueOrDefault<object>(), CultureInfo.InvariantCulture);
    }
}
