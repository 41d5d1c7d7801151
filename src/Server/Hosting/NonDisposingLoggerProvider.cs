namespace Plindo.Server.Hosting;

/// <summary>Passes log lines to a provider the embedding program owns, without disposing it when the server stops.</summary>
internal sealed class NonDisposingLoggerProvider(ILoggerProvider inner) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => inner.CreateLogger(categoryName);

    public void Dispose()
    {
    }
}
