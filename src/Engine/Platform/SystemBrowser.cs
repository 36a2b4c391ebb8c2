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

    /// <summary>Opens <paramref name="url"/>; false (with a warning) for anything but an http or https address.</summary>
    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning("[Browser] not a web address: " + url);
            return false;
        }
        service.Open(uri.AbsoluteUri);
        return true;
    }
}
