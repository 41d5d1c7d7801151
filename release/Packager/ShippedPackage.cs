namespace Plindo.Packager;

/// <summary>A package whose files go out with the program, and its unpacked folder in the NuGet cache.</summary>
/// <param name="Description">What it is, where its name does not say (the runtimes).</param>
internal sealed record ShippedPackage(string Id, string Version, string Folder, string Description = "");
