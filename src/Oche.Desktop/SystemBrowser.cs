using System.Diagnostics;
using Oche.Engine;

namespace Oche.Desktop;

/// <summary>Opens an address (already checked by <see cref="AppInfo.OpenURL"/>) with the desktop's own handler.</summary>
internal static class SystemBrowser
{
    public static void Open(Uri uri)
    {
        // The address goes over as one argument, never through a shell, so nothing in it can run as a command.
        var (program, args) = OperatingSystem.IsWindows() ? ("explorer.exe", new[] { uri.AbsoluteUri })
            : OperatingSystem.IsMacOS() ? ("open", new[] { uri.AbsoluteUri })
            : ("xdg-open", new[] { uri.AbsoluteUri });
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
