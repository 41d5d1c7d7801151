namespace Plindo;

public static class Program
{
    public static int Main(string[] args)
    {
        var configuration = PlindoSettings.BuildConfiguration(args, AppContext.BaseDirectory);
        PlindoSettings settings;
        try
        {
            settings = PlindoSettings.From(configuration);
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine($"Plindo: bad setting: {exception.InnerException?.Message ?? exception.Message}");
            return 2;
        }
        return new Startup(settings, configuration).Run();
    }
}
