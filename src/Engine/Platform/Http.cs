namespace Engine;

/// <summary>
/// The HTTP service of the running application: a scripted one when headless (tests answer by hand), otherwise
/// <see cref="SystemHttp"/>. The game executable sets <see cref="SystemHttp"/> for its headless runs too.
/// </summary>
public static class Http
{
    // Per thread, like the loop: test hosts side by side each answer their own requests.
    [System.ThreadStatic] private static IHttpService? _service;

    /// <summary>The service, made on first use for the kind of host; replaceable by a host or a test.</summary>
    public static IHttpService service
    {
        get => _service ??= Application.isHeadless ? new ScriptedHttp() : SystemHttp.shared;
        set => _service = value ?? throw new System.ArgumentNullException(nameof(value));
    }
}
