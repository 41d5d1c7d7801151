using BenchmarkDotNet.Running;

namespace Plindo.Bench;

public static class BenchProgram
{
    // In process unless the command line says otherwise: the benchmarks measure library code, and
    // the out-of-process runner would look for a project named after the assembly. Passing the
    // choice as a command-line option (rather than as a default job) keeps --job and the other job
    // options in force: they shape the job that runs in process.
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(WithInProcessDefault(args));

    static string[] WithInProcessDefault(string[] args) =>
        args.Any(a => a is "--inProcess" or "-i" or "--runtimes" or "-r")
            ? args
            : [.. args, "--inProcess"];
}
