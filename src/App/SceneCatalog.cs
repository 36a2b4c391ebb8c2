using Engine;

namespace Quorvel.App;

/// <summary>Opens the scene the command line asks for.</summary>
internal static class SceneCatalog
{
    /// <summary>Loads the scene resource <paramref name="path"/> ("Scenes/Demo"); a missing one logs a line and leaves the scene empty.</summary>
    public static void Open(string? path)
    {
        if (path is null) return;
        if (SceneManager.LoadScene(path) is null)
        {
            Debug.LogError($"[SCENE] NOT FOUND {path}");
            return;
        }
        if (path == Demo.DemoMotion.SCENE) Demo.DemoMotion.Attach();
    }
}
