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

    /// <summary>Exit code of a start whose scene cannot be built because its file, or one it nests, has errors.</summary>
    public const int BROKEN_CONTENT = 4;

    /// <summary>What a command line that names nothing to open is told.</summary>
    public static string NotFound(string path) =>
        $"--scene {path}: no scene or level template of that name could be loaded (for example Scenes/Demo or Maps/Map3; paths are case-sensitive).";

    /// <summary>
    /// True when <paramref name="path"/> names a scene resource or a level template that loads, or a file that
    /// exists but has errors (its start then ends with those errors and <see cref="BROKEN_CONTENT"/>).
    /// </summary>
    public static bool CanOpen(string path) =>
        Object.Alive(Resources.Load<SceneAsset>(path)) || Object.Alive(Resources.Load<Map>(path)) || Broken(path) is not null;

    /// <summary>The exit code that goes with a line <see cref="Open"/> returned.</summary>
    public static int ExitCodeOf(string? path, string failure) => path is not null && failure == NotFound(path) ? Program.USAGE_ERROR : BROKEN_CONTENT;

    /// <summary>
    /// Loads the scene resource <paramref name="path"/> ("Scenes/Demo"); a level template ("Maps/Map3") opens in
    /// the level preview, built where the game builds it with the first character on its mark, or, when
    /// <paramref name="play"/> (the bot plays), in the game as the first level played. Returns null, or the
    /// line the start must end with rather than show an empty window: the scene's file (or one it nests) has errors,
    /// or nothing of that name loads (see <see cref="ExitCodeOf"/>).
    /// </summary>
    public static string? Open(string? path, bool play = false)
    {
        if (path is null) return null;
        Map? level = Object.Alive(Resources.Load<SceneAsset>(path)) ? null : Resources.Load<Map>(path);
        if (Object.Alive(level)) return play ? PlayLevel(level) : OpenLevel(level);
        if (SceneManager.LoadScene(path) is null)
        {
            Debug.LogError($"[SCENE] NOT FOUND {path}");
            return Broken(path) ?? NotFound(path);
        }
        if (path == Demo.DemoMotion.SCENE) Demo.DemoMotion.Attach();
        return null;
    }

    /// <summary>Why the file at <paramref name="path"/> loads as nothing, when it exists and has errors; null otherwise.</summary>
    private static string? Broken(string path)
    {
        if (!Object.Alive(Resources.Load<TextAsset>(path)) || Object.Alive(Resources.Load(path))) return null;
        try
        {
            Resources.LoadOrThrow<Object>(path);
            return null;
        }
        catch (ContentException e)
        {
            return $"Quorvel cannot start: {path} cannot be built: {e.summary}";
        }
    }

    // The catalogue replays its last choice until a win, so the level given to it is the first one built and played;
    // after its win the levels follow on from the stored level number.
    private static string? PlayLevel(Map level)
    {
        if (SceneManager.LoadScene(LaunchOptions.DEFAULT_SCENE) is null) return Broken(LaunchOptions.DEFAULT_SCENE);
        ResourcesManager? catalogue = Object.FindObjectOfType<ResourcesManager>(includeInactive: true);
        if (Object.Alive(catalogue)) catalogue.mapLast = level;
        return null;
    }

    private static string? OpenLevel(Map level)
    {
        if (SceneManager.LoadScene(LEVEL_PREVIEW) is null) return Broken(LEVEL_PREVIEW);
        Object.Instantiate(level);
        var mark = new Vector3(0f, 0.5f, 0f);
        Character? template = Resources.Load<Character>(ResourcesManager.CHARACTERS_PATH + 0);
        Character? ninja = Object.Alive(template) ? Object.Instantiate(template, mark, Quaternion.Identity) : null;
        // The character brings the game's camera; without one the level is seen from the camera rig on its mark.
        if (Object.Alive(ninja) && Object.Alive(ninja.GetComponentInChildren<Camera>(true))) return null;
        GameObject? rig = Resources.Load<GameObject>(CAMERA_RIG);
        if (Object.Alive(rig)) Object.Instantiate(rig, mark, Quaternion.Identity);
        return null;
    }
}
