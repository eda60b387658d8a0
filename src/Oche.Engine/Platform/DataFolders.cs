namespace Oche.Engine;

/// <summary>
/// Where the player's files live: <see cref="Data"/> for records, <see cref="Config"/> for preferences.
/// $XDG_DATA_HOME/Oche and $XDG_CONFIG_HOME/Oche, else ~/.local/share/Oche and ~/.config/Oche;
/// OCHE_DATA_DIR (tests, portable installs) moves both to that one folder. Read on every access, so a change
/// of the environment takes effect at once. The folders are created by whoever writes into them.
/// </summary>
public static class DataFolders
{
    public const string AppFolder = "Oche";
    public const string OverrideVariable = "OCHE_DATA_DIR";

    public static string Data => Override() ?? Path.Combine(Base("XDG_DATA_HOME", ".local/share", Environment.SpecialFolder.LocalApplicationData), AppFolder);

    public static string Config => Override() ?? Path.Combine(Base("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData), AppFolder);

    private static string? Override()
    {
        var dir = Environment.GetEnvironmentVariable(OverrideVariable);
        return string.IsNullOrWhiteSpace(dir) ? null : Path.GetFullPath(dir);
    }

    private static string Base(string variable, string homeRelative, Environment.SpecialFolder windowsFolder)
    {
        // The XDG rules ignore relative values.
        var xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(windowsFolder);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, homeRelative);
    }
}
