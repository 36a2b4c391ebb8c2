using System;
using System.Collections.Generic;
using System.IO;

namespace Engine;

/// <summary>Writes a run's statistics where <c>--stats</c> asked, logging instead of crashing when the disk refuses.</summary>
public static class FrameStatsFile
{
    /// <summary>False (and one error line naming the file) when the report could not be written.</summary>
    public static bool TryWrite(FrameStats stats, string path, IReadOnlyDictionary<string, object?>? extra)
    {
        ArgumentNullException.ThrowIfNull(stats);
        try
        {
            stats.Write(path, extra);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"The statistics could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
