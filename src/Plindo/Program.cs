namespace Plindo;

public static class Program
{
    public static int Main(string[] args)
    {
        PlindoSettings settings;
        try
        {
            settings = PlindoSettings.Load(args, AppContext.BaseDirectory);
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine($"Plindo: bad setting: {exception.InnerException?.Message ?? exception.Message}");
            return 2;
        }
        return new Startup(settings).Run();
    }
}
