namespace Plindo;

/// <summary>
/// A command line read by <see cref="PlindoCommandLine"/>: what it asks for, its errors, the
/// settings keys given as "--Section:Key=value" (for the configuration's command-line reader) and
/// the values of the options given, by configuration key.
/// </summary>
public sealed record CommandLineRequest(
    CommandLineAction Action,
    IReadOnlyList<string> Errors,
    IReadOnlyList<string> SettingsKeys,
    IReadOnlyDictionary<string, string?> OptionValues,
    string Usage);
