using System;
using System.IO;
using System.Linq;
using Engine;
using Object = Engine.Object;
using Quorvel.GameUtils;

namespace Quorvel.App;

/// <summary>
/// What the command line names on disk, checked before the run starts: a run of several minutes must not end in a
/// crash because its screenshot or statistics file cannot be written.
/// </summary>
internal static class StartupChecks
{
    /// <summary>The configuration record the game scene's hub refers to.</summary>
    public const string CONFIG_PATH = "Toolkit/QVConfig";

    /// <summary>Null when <paramref name="folder"/> (from <c>--data-dir</c>) can hold the player's data, else the message for the player.</summary>
    public static string? DataDir(string folder)
    {
        string full = Path.GetFullPath(folder);
        return DataFolder.TryPrepare(full, out string why) ? null : $"--data-dir {folder}: the folder {full} cannot be used: {why}";
    }

    /// <summary>Null when <paramref name="path"/> can be written (its folder is made if needed), else the message naming it.</summary>
    public static string? WritableFile(string option, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} {path}: not a usable file name: {e.Message}";
        }
        if (Directory.Exists(full)) return $"{option} {path}: {full} is a folder; name a file";
        string? dir = Path.GetDirectoryName(full);
        if (dir is not null && !DataFolder.TryPrepare(dir, out string why)) return $"{option} {path}: its folder {dir} cannot be made: {why}";
        bool existed = File.Exists(full);
        try
        {
            // Opening without truncating leaves an existing file as it is until the run writes it.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} {path}: {full} cannot be written: {e.Message}";
        }
    }

    /// <summary>
    /// Null when <paramref name="sample"/> is one of the configured A/B test's samples (or the control group),
    /// else a warning that lists them. An unknown name is dropped: it would switch no feature on and only mislead.
    /// </summary>
    public static string? Sample(string sample)
    {
        QVConfig? config = Resources.Load<QVConfig>(CONFIG_PATH);
        if (!Object.Alive(config)) return null;
        string[] known = new[] { ABTestingManager.CONTROL }.Concat(config.ABSamples.Select(s => (s ?? "").Trim())).ToArray();
        if (known.Contains(sample.Trim(), StringComparer.Ordinal)) return null;
        return $"warning: --sample {sample} is not a sample of this build and is ignored; known samples: {string.Join(", ", known)}";
    }
}
