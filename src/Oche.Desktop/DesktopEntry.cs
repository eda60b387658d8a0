using System.Text;
using Oche.Engine;
using Oche.Game.UI.Menu;

namespace Oche.Desktop;

/// <summary>
/// Oche in a Linux desktop's applications menu: a desktop entry and the icon at the usual sizes, in the user's XDG
/// data folder (<c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>), put there and taken out again from the command line.
/// </summary>
internal static class DesktopEntry
{
    /// <summary>The entry's and the icon's file name: the application's identifier, as the desktop's rules advise.</summary>
    public const string Id = AppInfo.Identifier;
    public const string InstallFlag = "--install-desktop-entry";
    public const string UninstallFlag = "--uninstall-desktop-entry";
    public const string ExportFlag = "--export-icons";

    /// <summary>The sizes the icon themes look for, in pixels a side.</summary>
    public static readonly int[] IconSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The entry, starting <paramref name="exec"/> (a full path, or a bare name found on PATH).</summary>
    public static string Contents(string exec)
    {
        Checked(exec);
        return $"""
            [Desktop Entry]
            Type=Application
            Version=1.5
            Name=Oche
            GenericName=Darts Game
            GenericName[de]=Dartspiel
            GenericName[fr]=Jeu de fléchettes
            GenericName[es]=Juego de dardos
            GenericName[it]=Gioco di freccette
            GenericName[nl]=Dartspel
            GenericName[pt]=Jogo de dardos
            Comment=A 3D darts game: you against a computer rival
            Comment[de]=Ein 3D-Dartspiel: du gegen einen Computergegner
            Comment[fr]=Un jeu de fléchettes en 3D : vous contre un adversaire virtuel
            Comment[es]=Un juego de dardos en 3D: tú contra un rival del ordenador
            Comment[it]=Un gioco di freccette in 3D: tu contro un avversario del computer
            Comment[nl]=Een 3D-dartspel: jij tegen een computertegenstander
            Comment[pt]=Um jogo de dardos em 3D: tu contra um adversário do computador
            Exec={ExecArgument(exec)}
            TryExec={EscapeString(exec)}
            Icon={Id}
            Terminal=false
            Categories=Game;SportsGame;
            Keywords=darts;501;cricket;
            StartupNotify=true
            StartupWMClass=Oche

            """.ReplaceLineEndings("\n");
    }

    /// <summary>The user's data folder of the XDG rules; a relative value is ignored, as they say.</summary>
    public static string DataHome()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) throw new InvalidOperationException("neither XDG_DATA_HOME nor HOME says where the user's data folder is");
        return Path.Combine(home, ".local", "share");
    }

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", Id + ".desktop");

    public static string IconPath(string dataHome, int size) => Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png");

    /// <summary>Writes the entry for <paramref name="exec"/> and every icon size; returns the files written.</summary>
    public static IReadOnlyList<string> Install(string dataHome, string exec)
    {
        var written = new List<string>();
        WriteIcons(Path.Combine(dataHome, "icons", "hicolor"), written);
        var entry = EntryPath(dataHome);
        DurableFile.Write(entry, Encoding.UTF8.GetBytes(Contents(exec)));
        written.Add(entry);
        return written;
    }

    /// <summary>Removes the entry and the icons this game put there, nothing else; returns the files removed.</summary>
    public static IReadOnlyList<string> Uninstall(string dataHome)
    {
        var removed = new List<string>();
        foreach (var file in IconSizes.Select(s => IconPath(dataHome, s)).Prepend(EntryPath(dataHome)))
        {
            if (!File.Exists(file)) continue;
            File.Delete(file);
            removed.Add(file);
        }
        return removed;
    }

    /// <summary>The icons into <paramref name="folder"/> as an icon theme lays them out (<c>NxN/apps/ID.png</c>).</summary>
    public static void WriteIcons(string folder, List<string>? written = null)
    {
        foreach (int size in IconSizes)
        {
            var path = Path.Combine(folder, $"{size}x{size}", "apps", Id + ".png");
            var icon = MenuArt.Icon(size);
            DurableFile.Write(path, PngFile.Encode(size, size, icon.Data));
            written?.Add(path);
        }
    }

    /// <summary>
    /// The desktop-entry flags of the command line: run and return the exit code, or null when none was given.
    /// The entry starts the executable that was asked to install it.
    /// </summary>
    public static int? Run(HostOptions options, TextWriter output, TextWriter errors)
    {
        bool install = options.Extra.ContainsKey(InstallFlag), uninstall = options.Extra.ContainsKey(UninstallFlag);
        options.Extra.TryGetValue(ExportFlag, out var export);
        if (!install && !uninstall && export is null) return null;
        if (install && uninstall)
        {
            errors.WriteLine($"{InstallFlag} and {UninstallFlag} contradict each other.");
            return 2;
        }
        try
        {
            if (export != null)
            {
                WriteIcons(Path.Combine(export, "hicolor"));
                DurableFile.Write(Path.Combine(export, Id + ".desktop"), Encoding.UTF8.GetBytes(Contents("Oche")));
                output.WriteLine($"The icons and the desktop entry are in {Path.GetFullPath(export)}.");
                if (!install && !uninstall) return 0;
            }
            if ((install || uninstall) && !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            {
                errors.WriteLine("A desktop entry belongs to a Linux desktop; on this system start Oche from its own folder.");
                return 2;
            }
            var home = DataHome();
            if (install)
            {
                Install(home, Executable());
                output.WriteLine($"Oche is in the applications menu: {EntryPath(home)}, with its icons under {Path.Combine(home, "icons", "hicolor")}.");
            }
            else
            {
                var removed = Uninstall(home);
                output.WriteLine(removed.Count == 0 ? "No desktop entry of Oche was installed." : $"Removed the desktop entry and icons of Oche ({removed.Count} files).");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            errors.WriteLine($"The desktop entry could not be written: {e.Message}");
            return 1;
        }
    }

    /// <summary>The program itself: the launcher beside the game's files, which a plain or a self-contained build both have.</summary>
    private static string Executable()
    {
        var launcher = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Oche.exe" : "Oche");
        if (File.Exists(launcher)) return launcher;
        return Environment.ProcessPath ?? throw new InvalidOperationException("the path of the running program is unknown");
    }

    /// <summary>A line break or other control character in the path would end the entry's line: such a path is refused.</summary>
    private static void Checked(string exec)
    {
        if (exec.Length == 0 || exec.Any(char.IsControl))
            throw new ArgumentException("the program's path is empty or holds a control character, which a desktop entry cannot carry");
    }

    /// <summary>
    /// The program as the Exec key's one argument: quoted, with the quoting rule's escapes (<c>"</c>, <c>`</c>,
    /// <c>$</c>, <c>\</c>), then the string type's backslash doubled and a literal % doubled, so no path is read
    /// as a field code, a second argument or a shell word.
    /// </summary>
    internal static string ExecArgument(string exec)
    {
        var quoted = new StringBuilder("\"");
        foreach (char ch in exec)
        {
            if (ch is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(ch);
        }
        quoted.Append('"');
        return quoted.ToString().Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "%%", StringComparison.Ordinal);
    }

    private static string EscapeString(string value) => value.Replace("\\", "\\\\", StringComparison.Ordinal);
}
