namespace Plindo.Server.Hosting;

/// <summary>Folders and files only their owner may read: the server's data holds phone numbers, e-mail
/// addresses and the signing key. Windows keeps its own access lists, which are left as they are.</summary>
internal static class OwnerOnly
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates <paramref name="path"/> and missing parents owner-only; an existing folder is left as it is.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, FileMode | UnixFileMode.UserExecute);
        }
    }

    /// <summary>Takes group and other access from <paramref name="path"/>, when it exists.</summary>
    public static void Restrict(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path) && (File.GetUnixFileMode(path) & ~(FileMode | UnixFileMode.UserExecute)) != 0)
        {
            File.SetUnixFileMode(path, FileMode);
        }
    }
}
