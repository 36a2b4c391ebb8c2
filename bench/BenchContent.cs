/*
 * Walks up from the binaries' folder to the first parent whose content folder holds
 * Scenes/Game.json and points Application.contentPath at it; if none does, it reports to stderr,
 * returns false and leaves the path unchanged.
 */
using System;
using System.IO;
using Engine;

namespace Bench;

/// <summary>Finds the shipped content folder above the benchmark's binaries.</summary>
internal static class BenchContent
{
    public static bool Use()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string dir = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(dir, "Scenes", "Game.json")))
            {
                Application.contentPath = dir;
                return true;
            }
        }
        Console.Error.WriteLine("the content folder (content/Scenes/Game.json) was not found above " + AppContext.BaseDirectory);
        return false;
    }
}
