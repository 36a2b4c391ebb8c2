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

    /// <summary>
    /// Loads the scene resource <paramref name="path"/> ("Scenes/Demo"); a level template ("Maps/Map3") opens in
    /// the level preview, built where the game builds it with the first character on its mark. A missing one logs
    /// a line and leaves the scene empty.
    /// </summary>
    public static void Open(string? path)
    {
        if (path is null) return;
        Map? level = Object.Alive(Resources.Load<SceneAsset>(path)) ? null : Resources.Load<Map>(path);
        if (Object.Alive(level))
        {
            OpenLevel(level);
            return;
        }
        if (SceneManager.LoadScene(path) is null)
        {
            Debug.LogError($"[SCENE] NOT FOUND {path}");
            return;
        }
        if (path == Demo.DemoMotion.SCENE) Demo.DemoMotion.Attach();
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
