namespace Quorvel;

/// <summary>
/// Typed access to the preference store under a key scheme: every logical key is stored as prefix + key +
/// version, so raising the version starts a fresh set of values without deleting the old ones.
/// </summary>
public abstract class ADataManager : QVBehaviour
{
    private readonly int _version;
    private readonly string _prefix;
    // Stored names by logical key: the switches are read on every sound and pulse request, and building the name
    // each time would cost a string per request.
    private readonly Dictionary<string, string> _storedKeys = new(StringComparer.Ordinal);

    protected ADataManager(string prefix, int version)
    {
        _prefix = prefix ?? "";
        _version = version;
    }

    /// <summary>The stored name of a logical key.</summary>
    public string GetKey(string key)
    {
        if (!_storedKeys.TryGetValue(key, out string? stored))
        {
            stored = _prefix + key + _version.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _storedKeys[key] = stored;
        }
        return stored;
    }

    public bool HasKey(string key) => PlayerPrefs.HasKey(GetKey(key));

    public void DeleteKey(string key) => PlayerPrefs.DeleteKey(GetKey(key));

    /// <summary>
    /// Clears the whole preference store (every prefix, the toolkit's settings included) when
    /// <paramref name="forceDeletion"/> is true; does nothing otherwise, so a stray call cannot wipe progress.
    /// </summary>
    public void DeleteAll(bool forceDeletion)
    {
        if (forceDeletion) PlayerPrefs.DeleteAll();
    }

    /// <summary>Writes pending preference changes to disk now.</summary>
    public void ForceSave() => PlayerPrefs.Save();

    public int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(GetKey(key), defaultValue);

    public void SetInt(string key, int value) => PlayerPrefs.SetInt(GetKey(key), value);

    /// <summary>True only when the stored int is exactly 1.</summary>
    public bool GetBool(string key, bool defaultValue) => PlayerPrefs.GetInt(GetKey(key), defaultValue ? 1 : 0) == 1;

    public void SetBool(string key, bool value) => PlayerPrefs.SetInt(GetKey(key), value ? 1 : 0);

    public float GetFloat(string key, float defaultValue) => PlayerPrefs.GetFloat(GetKey(key), defaultValue);

    public void SetFloat(string key, float value) => PlayerPrefs.SetFloat(GetKey(key), value);

    public string GetString(string key, string defaultValue) => PlayerPrefs.GetString(GetKey(key), defaultValue);

    public void SetString(string key, string value) => PlayerPrefs.SetString(GetKey(key), value);

    /// <summary>
    /// The JSON text under the key (or <paramref name="defaultJson"/> when absent) read into a
    /// <typeparamref name="T"/>; malformed text yields the default value of <typeparamref name="T"/>.
    /// </summary>
    public T? GetObject<T>(string key, string defaultJson) => JsonText.Parse<T>(GetString(key, defaultJson), GetKey(key));

    public void SetObject<T>(string key, T value) => SetString(key, JsonUtility.ToJson(value!));

    /// <summary>The JSON array text under the key (or <paramref name="defaultJson"/>) read into an array.</summary>
    public T[]? GetArray<T>(string key, string defaultJson)
    {
        string text = GetString(key, defaultJson);
        return JsonText.Read(() => JsonUtilityArray.FromJson<T>(text), GetKey(key));
    }

    /// <summary>Stores the array as bare JSON array text ("[1,2]").</summary>
    public void SetArray<T>(string key, T[] value) => SetString(key, JsonUtilityArray.ToJson(value));
}
