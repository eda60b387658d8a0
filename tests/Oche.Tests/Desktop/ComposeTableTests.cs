/*
 * Checks both outcomes of ComposeTable.LeaveUnread: a value already set survives, and an unset
 * variable becomes /dev/null. The test goes through libc directly because .NET's own setter on
 * Unix changes only the copy it keeps, which native code does not read.
 */
namespace Oche.Tests.Desktop;

using System.Diagnostics;
using System.Runtime.InteropServices;
using Oche.Desktop;

/// <summary>The window opens without the locale's compose table, unless the player named one, and only the game's own process is told so.</summary>
public sealed class ComposeTableTests
{
    [Fact]
    public void ANamedComposeFileIsKeptAndWhatTheGameStartsInheritsNothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Assert.Equal(0, SetEnv(ComposeTable.Variable, "/home/player/.XCompose", 1));
            ComposeTable.LeaveUnread();
            Assert.Equal("/home/player/.XCompose", GetEnv(ComposeTable.Variable));

            // Removes the player's value so that the second call meets an unset variable.
            Assert.Equal(0, UnsetEnv(ComposeTable.Variable));
            ComposeTable.LeaveUnread();
            Assert.Equal("/dev/null", GetEnv(ComposeTable.Variable));

            // The browser the game opens keeps the player's compose sequences.
            using var child = Process.Start(new ProcessStartInfo("/bin/sh", new[] { "-c", "printenv " + ComposeTable.Variable + " || echo unset" })
            { RedirectStandardOutput = true, UseShellExecute = false })!;
            // printenv fails for a missing variable, so the shell then prints "unset".
            Assert.Equal("unset", child.StandardOutput.ReadToEnd().Trim());
            child.WaitForExit();
        }
        finally
        {
            // The environment belongs to the whole test process, so the variable must not outlast
            // this test.
            UnsetEnv(ComposeTable.Variable);
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv(string name);

    /// <summary>
    /// Returned as a pointer because libc owns the string; a string return type would make the
    /// marshaller free it.
    /// </summary>
    [DllImport("libc", EntryPoint = "getenv")]
    private static extern IntPtr GetEnvPointer(string name);

    private static string? GetEnv(string name) => Marshal.PtrToStringUTF8(GetEnvPointer(name));
}
