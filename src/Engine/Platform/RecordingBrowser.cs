using System.Collections.Generic;

namespace Engine;

/// <summary>The headless browser: remembers every page asked for, in order.</summary>
public sealed class RecordingBrowser : IBrowserService
{
    private readonly List<string> _opened = new();

    /// <summary>Every address given to <see cref="Open"/>, oldest first.</summary>
    public IReadOnlyList<string> opened => _opened;

    /// <summary>Records <paramref name="url"/>; opens nothing.</summary>
    public void Open(string url) => _opened.Add(url);
}
