namespace Quorvel;

/// <summary>
/// A small loader over the packaged resources: one resource by path, numbered series, whole folders and JSON
/// files, with unloading deferred to the end of the frame's updates so that several requests cost one unload.
/// </summary>
public abstract class AResourcesManager : QVBehaviour
{
    private bool _needUnload;

    /// <summary>Unloads what nothing references, at most once per frame.</summary>
    protected override void Update()
    {
        if (!_needUnload) return;
        _needUnload = false;
        UnloadNow();
    }

    /// <summary>The unload itself: lets go of every cached resource that nothing references.</summary>
    protected virtual void UnloadNow() => Resources.UnloadUnusedAssets();

    /// <summary>One resource of type <typeparamref name="T"/>, or null when the path holds none.</summary>
    public T? Load<T>(string path) where T : Object => Resources.Load<T>(path);

    /// <summary>
    /// Loads path + startIndex, path + (startIndex + 1) ... until a load yields nothing, so a series needs
    /// consecutive numbers: it stops at the first gap.
    /// </summary>
    public T[] LoadIterator<T>(string path, int startIndex) where T : Object
    {
        var loaded = new List<T>();
        for (int i = startIndex; ; i++)
        {
            T? item = Load<T>(path + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (item is null) break;
            loaded.Add(item);
        }
        LogLoaded<T>(path, loaded.Count);
        return loaded.ToArray();
    }

    /// <summary>Every resource of type <typeparamref name="T"/> under a folder by name; a later duplicate name wins.</summary>
    public Dictionary<string, T> LoadDictionary<T>(string path) where T : Object
    {
        T[] all = Resources.LoadAll<T>(path);
        var byName = new Dictionary<string, T>(all.Length, StringComparer.Ordinal);
        foreach (T item in all) byName[item.name] = item;
        LogLoaded<T>(path, all.Length);
        return byName;
    }

    /// <summary>The text resource at the path read as JSON into <typeparamref name="T"/>; logs and yields null when missing.</summary>
    public T? LoadJson<T>(string filePath)
    {
        TextAsset? asset = Resources.Load<TextAsset>(filePath);
        if (!Alive(asset))
        {
            Debug.Log("[ JSON: " + filePath + " not found !");
            return default;
        }
        return JsonText.Parse<T>(asset.text, filePath);
    }

    /// <summary>Asks for an unload of unused resources at this frame's update.</summary>
    public void UnloadUnusedAssets() => _needUnload = true;

    /// <summary>Kept for the authoring tools' resource counts; checks nothing at run time.</summary>
    public void DebugCheckNbResources<T>(string path, int expected)
    {
        _ = path;
        _ = expected;
    }

    private static void LogLoaded<T>(string path, int count) =>
        Debug.Log("[" + path + "] : " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + typeof(T).Name + " load !");
}
