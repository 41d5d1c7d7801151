namespace Plindo.Engine;

/// <summary>Where a <see cref="PreferenceStore"/> found its contents when it was opened.</summary>
public enum PreferenceSource
{
    /// <summary>Nothing could be read (first start, or every file damaged): the store started empty.</summary>
    None,

    /// <summary>The main file.</summary>
    MainFile,

    /// <summary>The backup, because the main file was missing or damaged.</summary>
    Backup,
}
