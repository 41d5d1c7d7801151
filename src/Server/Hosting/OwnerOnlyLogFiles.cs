using System.Text;
using Serilog.Sinks.File;

namespace Plindo.Server.Hosting;

/// <summary>Makes each log file readable by its owner only when it is opened: the log holds phone numbers.</summary>
internal sealed class OwnerOnlyLogFiles : FileLifecycleHooks
{
    public override Stream OnFileOpened(string path, Stream underlyingStream, Encoding encoding)
    {
        OwnerOnly.Restrict(path);
        return underlyingStream;
    }
}
