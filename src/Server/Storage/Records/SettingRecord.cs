namespace Plindo.Server.Storage.Records;

/// <summary>A setting changed in the console: its stored text, who changed it last and when.</summary>
public sealed record SettingRecord(string Key, string Value, string UpdatedBy, long UpdatedAt);
