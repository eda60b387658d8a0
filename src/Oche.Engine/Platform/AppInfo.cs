using System.Reflection;

namespace Oche.Engine;

/// <summary>
/// The application's identity and the two things only the host can do: open an address and quit.
/// The host sets <see cref="OpenUrlHandler"/> and <see cref="QuitHandler"/>; without them the calls are logged.
/// </summary>
public static class AppInfo
{
    public const string Identifier = "com.oche.darts";

    private static readonly string[] AllowedSchemes = { "http", "https", "market", "mailto" };
    private static string? _version;

    /// <summary>The version of the running program (entry assembly, without build metadata), e.g. "1.2.0".</summary>
    public static string Version
    {
        get => _version ??= ReadVersion(Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly);
        set => _version = value;
    }

    public static Action<Uri>? OpenUrlHandler { get; set; }
    public static Action? QuitHandler { get; set; }

    /// <summary>
    /// Opens an absolute web, store or mail address. Anything else (files, programs, relative text) is refused,
    /// since addresses may come from remote settings. Returns whether the host was asked to open it.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            Log.Warning($"Refused to open the address '{url}'.");
            return false;
        }
        if (OpenUrlHandler is null)
        {
            Log.Info($"Open address: {uri.AbsoluteUri}");
            return false;
        }
        OpenUrlHandler(uri);
        return true;
    }

    public static void Quit()
    {
        if (QuitHandler is null) Log.Info("Quit requested.");
        else QuitHandler();
    }

    internal static string ReadVersion(Assembly assembly)
    {
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(info))
        {
            int plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
