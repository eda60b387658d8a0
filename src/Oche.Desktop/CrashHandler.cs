using System.Runtime.InteropServices;
using Oche.Engine;
using Oche.Game.Persistence;

namespace Oche.Desktop;

/// <summary>
/// An error nothing caught, on any thread, writes a crash report and tells the player where it is: in a message
/// box on Windows and macOS, on the log's last line everywhere. The next start says once that the last run crashed.
/// </summary>
internal static class CrashHandler
{
    public const string TestFlag = "--crash-test";

    /// <summary>The exit code of a run that stopped on an error (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    private static int _mainThreadId;

    public static void Install()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception error) return;
            var thread = Thread.CurrentThread;
            var name = thread.ManagedThreadId == _mainThreadId ? "main" : thread.Name ?? $"thread {thread.ManagedThreadId}";
            var path = CrashReport.Write(error, name);
            if (path is null) return;
            Tell($"Oche stopped on an error it could not recover from. A report is in {path}. Nothing you saved was changed.");
            // Ends here, so the line above stays the log's last: no exit handler runs, nothing is saved on the way out.
            Console.Error.Flush();
            if (OperatingSystem.IsWindows()) Environment.Exit(ExitCode);
            else ExitNow(ExitCode);
        };
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitNow(int code);

    /// <summary>The last run's crash, said once, in the log and on the menu's notice card.</summary>
    public static void AnnounceLastRun()
    {
        if (CrashReport.TakeLastRun() is not { } report) return;
        StorageNotices.Report(new StorageNotice(StorageProblem.LastRunCrashed, Path.GetFileName(report), report, "the last run of Oche crashed"));
    }

    /// <summary>
    /// <c>--crash-test main|thread</c>: an error on purpose, to check what a crash leaves behind. Returns 2 for
    /// another value, and null when the flag was not given.
    /// </summary>
    public static int? RunTest(HostOptions options)
    {
        if (!options.Extra.TryGetValue(TestFlag, out var where)) return null;
        if (where is not ("main" or "thread"))
        {
            Console.Error.WriteLine($"{TestFlag} is main or thread, not '{where}'.");
            return 2;
        }
        // As after a start: the build's settings read, so the report's blanking of their keys is in force.
        _ = BuildSettings.Current;
        Log.Info(where == "main" ? "Crash test: an error on the main thread." : "Crash test: an error on another thread.");
        var error = new InvalidOperationException("A crash asked for by --crash-test.");
        switch (where)
        {
            case "main":
                throw error;
            default:
                var t = new Thread(() => throw error) { Name = "crash test" };
                t.Start();
                t.Join();
                return 1; // not reached: the thread's error ends the process
        }
    }

    private static void Tell(string message)
    {
        Console.Error.WriteLine($"[Error] {message}");
        try
        {
            if (OperatingSystem.IsWindows()) _ = MessageBoxW(IntPtr.Zero, message, "Oche", 0x10 /* MB_ICONERROR */);
            else if (OperatingSystem.IsMacOS()) MacAlert(message);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            // The log's line has said it.
        }
    }

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    private static extern int MessageBoxW(IntPtr owner, string text, string caption, uint type);

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [DllImport(CoreFoundation)]
    private static extern IntPtr CFStringCreateWithCharacters(IntPtr allocator, [MarshalAs(UnmanagedType.LPWStr)] string chars, nint length);

    [DllImport(CoreFoundation)]
    private static extern int CFUserNotificationDisplayAlert(double timeout, nuint flags, IntPtr iconUrl, IntPtr soundUrl, IntPtr localizationUrl,
        IntPtr header, IntPtr message, IntPtr defaultButton, IntPtr alternateButton, IntPtr otherButton, out nuint response);

    private static void MacAlert(string message)
    {
        var header = CFStringCreateWithCharacters(IntPtr.Zero, "Oche", 4);
        var body = CFStringCreateWithCharacters(IntPtr.Zero, message, message.Length);
        // Stop level (0), no time-out: the player closes it.
        _ = CFUserNotificationDisplayAlert(0, 0, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, header, body, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, out _);
    }
}
