using System.Runtime.InteropServices;

namespace Oche.Desktop;

/// <summary>
/// On X11 the window's input method reads the locale's whole compose table as the window opens: thousands of
/// dead-key and Compose-key sequences, parsed twice, tens of milliseconds of the start (libX11 keeps no cache of it
/// for root). Oche reads keys and never typed text, so its window opens without one. A compose file the player
/// named is left as it is, and the setting stays in this process: what the game starts gets the environment the game
/// started with.
/// </summary>
internal static partial class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";

    /// <summary>Before the window opens.</summary>
    public static void LeaveUnread()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        // An empty file gives an empty table (a name that opens nothing would send libX11 to the locale's own).
        _ = SetEnv(Variable, "/dev/null", overwrite: 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
