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
        try
        {
            if (CrashHandler.RunTest(options) is { } refused) return refused;
            if (RivalTable.Run(options, Console.Out) is { } done) return done;
            // Each run it starts is a process of its own, with a data folder of its own.
            if (BenchSizes.Run(options, Console.Out) is { } measured) return measured;
            // Two copies on one data folder would each save their whole records over the other's.
            using var folderLock = LockDataFolder();
            if (folderLock is null) return 2;
            if (HistoryExport.Run(options, Console.Out, Console.Error) is { } exported) return exported;
            // Said by the copy that owns the data folder, so a second copy refused above leaves the note alone.
            CrashHandler.AnnounceLastRun();
            return new DesktopHost(options).Run();
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static DataFolderLock? LockDataFolder()
    {
        try
        {
            var held = DataFolderLock.TryAcquire(out var refusal);
            if (held is null) Console.Error.WriteLine(refusal);
            return held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot take the data folder {DataFolders.Data} for this run: {e.Message}");
            return null;
        }
    }
}
