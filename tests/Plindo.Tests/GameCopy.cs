namespace Plindo.Tests;

/// <summary>
/// The game's program in a folder of its own, so that a test can give it another settings file
/// beside it: the program's own files are copied (the runtime looks for its settings beside the
/// real file), everything else is linked.
/// </summary>
public sealed class GameCopy : IDisposable
{
    private static readonly string[] Copied = ["Plindo.dll", "Plindo.deps.json", "Plindo.runtimeconfig.json"];

    public GameCopy(string folder)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(file);
            var target = Path.Combine(folder, name);
            if (Copied.Contains(name)) File.Copy(file, target);
            else if (name != "appsettings.json") File.CreateSymbolicLink(target, file);
        }
        foreach (var directory in Directory.GetDirectories(AppContext.BaseDirectory))
            Directory.CreateSymbolicLink(Path.Combine(folder, Path.GetFileName(directory)), directory);
    }

    public string Folder { get; }

    public string Dll => Path.Combine(Folder, "Plindo.dll");

    public string SettingsFile => Path.Combine(Folder, "appsettings.json");

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
