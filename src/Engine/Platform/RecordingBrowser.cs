using System.Collections.Generic;

namespace Engine;

/// <summary>The headless browser: remembers every page asked for, in order.</summary>
public sealed class RecordingBrowser : IBrowserService
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> opened => _opened;

    public void Open(string url) => _opened.Add(url);
}
