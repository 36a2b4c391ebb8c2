namespace Quorvel.DevServer;

/// <summary>How the server answers: well, or in one of the ways a bad server does.</summary>
public enum ServerMode
{
    /// <summary>Checks each request and answers it.</summary>
    Ok,
    /// <summary>Answers as <see cref="Ok"/> does, after a delay.</summary>
    Slow,
    /// <summary>Answers 500 to everything.</summary>
    Error,
    /// <summary>Answers 200 with bytes that are not JSON.</summary>
    Garbage,
    /// <summary>Resets the connection without an answer.</summary>
    Reset,
    /// <summary>Answers 200 with a body of 2 MB.</summary>
    Huge,
    /// <summary>Redirects every request to another host.</summary>
    Redirect,
}
