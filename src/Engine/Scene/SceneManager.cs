using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The loaded scenes: the active one, where new objects go, and the "DontDestroyOnLoad" one, which survives
/// scene loads. A scene is loaded from root templates in two phases: every object and component is created,
/// then every active object wakes in root order; <c>Start</c> runs on the next frame.
/// </summary>
public static class SceneManager
{
    /// <summary>Raised after a scene was loaded and its objects woke, before any of them started.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => _sceneLoaded += value;
        remove => _sceneLoaded -= value;
    }

    // Per thread, like the loop: hosts on different threads (parallel tests) do not share it.
    [System.ThreadStatic] private static Action<Scene>? _sceneLoaded;

    /// <summary>The scene new objects go to.</summary>
    public static Scene GetActiveScene() => FrameLoop.Require(nameof(GetActiveScene)).activeScene;

    /// <summary>Replaces the active scene with one built from <paramref name="rootTemplates"/> (each copied in order).</summary>
    public static Scene LoadScene(string name, IReadOnlyList<GameObject> rootTemplates)
    {
        FrameLoop loop = FrameLoop.Require(nameof(LoadScene));
        Scene old = loop.activeScene;
        Lifecycle.DestroyAllRoots(old);
        old.isLoaded = false;

        var scene = new Scene(name);
        loop.activeScene = scene;
        List<GameObject> created = Instantiator.InstantiateDeferred(rootTemplates, scene);
        foreach (GameObject go in created)
            if (!go.isDestroyed && go.activeSelf) Lifecycle.Activate(go);
        _sceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// Replaces the active scene with the scene resource at <paramref name="resourcePath"/> ("Scenes/Game");
    /// null, with an error logged, when it is missing or has errors (the active scene then stays).
    /// </summary>
    public static Scene? LoadScene(string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        FrameLoop.Require(nameof(LoadScene));
        SceneAsset? asset = Resources.Load<SceneAsset>(resourcePath);
        if (asset is null)
        {
            Debug.LogError($"[SceneManager] no scene '{resourcePath}' could be loaded.");
            return null;
        }
        return LoadScene(asset.name, asset.roots);
    }

    internal static void MoveToDontDestroyOnLoad(GameObject go)
    {
        FrameLoop loop = FrameLoop.Require(nameof(Object.DontDestroyOnLoad));
        Transform t = go.transform;
        if (t.parentInternal is not null)
        {
            Debug.LogWarning($"DontDestroyOnLoad only works for root objects; '{go.name}' is moved to the root.");
            t.SetParent(null, true);
        }
        if (ReferenceEquals(go.scene, loop.dontDestroyScene) || go.scene is null) return;
        go.scene.RemoveRoot(go);
        loop.dontDestroyScene.AddRoot(go);
        Transform.SetSceneRecursive(go, loop.dontDestroyScene);
    }

    /// <summary>Root objects of the active scene, then of the "DontDestroyOnLoad" scene.</summary>
    internal static IEnumerable<GameObject> AllRootObjects()
    {
        FrameLoop? loop = FrameLoop.current;
        if (loop is null) yield break;
        foreach (GameObject go in loop.activeScene.GetRootGameObjects()) yield return go;
        foreach (GameObject go in loop.dontDestroyScene.GetRootGameObjects()) yield return go;
    }

    internal static void ClearEvents() => _sceneLoaded = null;
}
