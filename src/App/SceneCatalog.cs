using System.Numerics;
using Engine;

namespace Quorvel.App;

/// <summary>Opens the scene the command line asks for.</summary>
internal static class SceneCatalog
{
    /// <summary>The scene a level template opens in: sky, sun and the camera where the ninja stands.</summary>
    public const string LEVEL_PREVIEW = "Level/Preview";

    /// <summary>The camera a level is previewed from when the character has none.</summary>
    public const string CAMERA_RIG = "Level/CameraRig";

    /// <summary>What a command line that names nothing to open is told.</summary>
    public static string NotFound(string path) =>
        $"--scene {path}: no scene or level template of that name could be loaded (for example Scenes/Demo or Maps/Map3; paths are case-sensitive).";

    /// <summary>True when <paramref name="path"/> names a scene resource or a level template that loads.</summary>
    public static bool CanOpen(string path) =>
        Object.Alive(Resources.Load<SceneAsset>(path)) || Object.Alive(Resources.Load<Map>(path));

    /// <summary>
    /// Loads the scene resource <paramref name="path"/> ("Scenes/Demo"); a level template ("Maps/Map3") opens in
    /// the level preview, built where the game builds it with the first character on its mark. False, with a
    /// line in the log, when it names neither.
    /// </summary>
    public static bool Open(string path)
    {
        Map? level = Object.Alive(Resources.Load<SceneAsset>(path)) ? null : Resources.Load<Map>(path);
        if (Object.Alive(level))
        {
            OpenLevel(level);
            return true;
        }
        if (SceneManager.LoadScene(path) is null)
        {
            Debug.LogError($"[SCENE] NOT FOUND {path}");
            return false;
        }
        if (path == Demo.DemoMotion.SCENE) Demo.DemoMotion.Attach();
        return true;
    }

    private static void OpenLevel(Map level)
    {
        if (SceneManager.LoadScene(LEVEL_PREVIEW) is null) return;
        Object.Instantiate(level);
        var mark = new Vector3(0f, 0.5f, 0f);
        Character? template = Resources.Load<Character>(ResourcesManager.CHARACTERS_PATH + 0);
        Character? ninja = Object.Alive(template) ? Object.Instantiate(template, mark, Quaternion.Identity) : null;
        // The character brings the game's camera; without one the level is seen from the camera rig on its mark.
        if (Object.Alive(ninja) && Object.Alive(ninja.GetComponentInChildren<Camera>(true))) return;
        GameObject? rig = Resources.Load<GameObject>(CAMERA_RIG);
        if (Object.Alive(rig)) Object.Instantiate(rig, mark, Quaternion.Identity);
    }
}
