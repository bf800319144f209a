using System.Diagnostics;

namespace Haulvane.Engine;

/// <summary>
/// Application services the game asks of the platform: which platform it is, and opening a web
/// address in the user's browser. Only absolute http, https and store ("market") addresses are
/// opened, and the address goes to the system opener as a single argument, never through a shell.
/// Headless runs open nothing; they only log.
/// </summary>
public static class Application
{
    private const string LogPrefix = "[Application]";
    private static readonly string[] AllowedSchemes = { "http", "https", "market" };

    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>Replaces the system opener (tests, or a platform with its own); gets the checked address.</summary>
    public static Action<Uri>? UrlOpener { get; set; }

    /// <summary>The game's name as the player sees it.</summary>
    public static string ProductName { get; set; } = "Haulvane";

    /// <summary>The application's identifier (its package name on a phone store).</summary>
    public static string Identifier { get; set; } = "com.haulvane.game";

    /// <summary>The desktop's language (from the user's locale); tests set one.</summary>
    public static System.Globalization.CultureInfo SystemLanguage { get; set; } = System.Globalization.CultureInfo.CurrentUICulture;

    /// <summary>The last address handed to the opener, for diagnostics.</summary>
    public static string? LastOpenedUrl { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends the main loop at the end of the frame, saving on the way out.</summary>
    public static bool QuitRequested { get; private set; }

    static Application() => AppSession.RegisterReset(() =>
    {
        Platform = RuntimePlatform.Desktop;
        UrlOpener = null;
        LastOpenedUrl = null;
        QuitRequested = false;
        ProductName = "Haulvane";
        Identifier = "com.haulvane.game";
        SystemLanguage = System.Globalization.CultureInfo.CurrentUICulture;
    });

    /// <summary>Asks the host to quit the way the window's close button does.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info(LogPrefix + " Quit asked for by the game.");
    }

    /// <summary>Whether an address is one the game may open: absolute, with an allowed scheme.</summary>
    public static bool IsOpenableUrl(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (Array.IndexOf(AllowedSchemes, parsed.Scheme.ToLowerInvariant()) < 0) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Opens the address in the browser (or store); false when it was refused or could not be opened.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsOpenableUrl(url, out var uri))
        {
            Log.Warning("{0} Refused to open \"{1}\": only absolute http, https and market addresses are opened.", LogPrefix, url);
            return false;
        }
        LastOpenedUrl = uri!.AbsoluteUri;
        if (UrlOpener != null)
        {
            UrlOpener(uri);
            return true;
        }
        if (GameLoop.Backend is null or { IsHeadless: true })
        {
            Log.Info("{0} Headless: not opening {1}", LogPrefix, uri.AbsoluteUri);
            return true;
        }
        return OpenWithSystem(uri);
    }

    private static bool OpenWithSystem(Uri uri)
    {
        try
        {
            ProcessStartInfo info;
            if (OperatingSystem.IsWindows()) info = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            else
            {
                info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                info.ArgumentList.Add(uri.AbsoluteUri);
            }
            using var process = Process.Start(info);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("{0} Could not open {1}: {2}", LogPrefix, uri.AbsoluteUri, e.Message);
            return false;
        }
    }
}
