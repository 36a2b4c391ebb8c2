using System;

namespace Engine;

/// <summary>
/// The system browser of the running application: the player's own on the desktop, a recorder when headless.
/// Only absolute http and https addresses are passed on, so a bad configuration value cannot start a program.
/// </summary>
public static class SystemBrowser
{
    // Per thread, like the loop: test hosts side by side each record their own.
    [ThreadStatic] private static IBrowserService? _service;

    /// <summary>
    /// The browser behind <see cref="Open"/>, made on first use for the kind of host; replaceable by a host or a test.
    /// </summary>
    public static IBrowserService service
    {
        get => _service ??= Application.isHeadless ? new RecordingBrowser() : new ShellBrowser();
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Opens <paramref name="url"/>; false (with one warning) for anything but an absolute http or https address
    /// with a host, or one holding spaces, quotes or characters a shell would act on.
    /// </summary>
    public static bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Debug.LogWarning("[Browser] refused, not a plain web address: " + Printable(url));
            return false;
        }
        service.Open(new Uri(url, UriKind.Absolute).AbsoluteUri);
        return true;
    }

    /// <summary>True for an absolute http or https address with a host and nothing a shell would act on.</summary>
    public static bool IsWebAddress(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        foreach (char c in url)
            if (c <= ' ' || c == 0x7F || "\"'`$;|<>\\{}^".IndexOf(c) >= 0) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0
            && url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase);
    }

    // A refused value may hold control characters: the log line stays one line.
    private static string Printable(string? url)
    {
        if (url is null) return "(none)";
        var b = new System.Text.StringBuilder(url.Length);
        foreach (char c in url) b.Append(c < ' ' || c == 0x7F ? '?' : c);
        return b.ToString();
    }
}
