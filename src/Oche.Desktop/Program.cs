using Oche.Engine;

namespace Oche.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CrashHandler.Install();
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.Extra.ContainsKey("--version"))
        {
            Console.WriteLine($"Oche {AppInfo.Version}");
            return 0;
        }
        if (DesktopEntry.Run(options, Console.Out, Console.Error) is { } installed) return installed;
        CrashHandler.AnnounceLastRun();
        try
        {
            if (CrashHandler.RunTest(options) is { } refused) return refused;
            if (RivalTable.Run(options, Console.Out) is { } done) return done;
            return new DesktopHost(options).Run();
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }
}
