using System;

namespace Engine;

/// <summary>
/// The preference store of the running host. A frame in which a value changed ends with one atomic write,
/// and so do <see cref="Save"/>, pause and quit, so a crash loses at most the current frame.
/// </summary>
public static class PlayerPrefs
{
    // Per thread, like the loop: hosts on different threads (parallel tests) do not share it.
    [System.ThreadStatic] private static PreferenceStore? _storeOfThread;

    private static PreferenceStore _store => _storeOfThread ??= new PreferenceStore(null);

    /// <summary>The store behind the calls; the host installs the one of the player's data folder.</summary>
    public static PreferenceStore store
    {
        get => _store;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            PreferenceStore old = _store;
            if (ReferenceEquals(value, old)) return;
            old.problemChanged -= Forward;
            _storeOfThread = value;
            value.problemChanged += Forward;
            if (value.problem is not null) _problemChanged?.Invoke(value.problem);
        }
    }

    /// <summary>
    /// Why the player's progress is not being saved right now, or null while it is. The game tells the player once
    /// (the engine only logs it).
    /// </summary>
    public static string? problem => _store.problem;

    /// <summary>Raised when <see cref="problem"/> changes, from any store the host installs.</summary>
    public static event Action<string?>? problemChanged
    {
        add => _problemChanged += value;
        remove => _problemChanged -= value;
    }

    // Per thread, like the store it forwards from.
    [ThreadStatic] private static Action<string?>? _problemChanged;

    private static void Forward(string? value) => _problemChanged?.Invoke(value);

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.</summary>
    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    /// <summary>
    /// The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.
    /// </summary>
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    /// <summary>
    /// The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.
    /// </summary>
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    /// <summary>
    /// Stores an int under <paramref name="key"/>, replacing a value of any kind; written at the end of the frame.
    /// </summary>
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    /// <summary>
    /// Stores a float under <paramref name="key"/>, replacing a value of any kind; written at the end of the frame.
    /// Reads back bit for bit (every NaN as the one NaN).
    /// </summary>
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    /// <summary>
    /// Stores a string (null as "") under <paramref name="key"/>, replacing a value of any kind; throws for half a
    /// character (a lone surrogate) or a value too large for the file (see <see cref="PreferenceStore.SetString"/>).
    /// </summary>
    public static void SetString(string key, string value) => _store.SetString(key, value);
    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public static bool HasKey(string key) => _store.HasKey(key);
    /// <summary>Removes the value under <paramref name="key"/>, whatever its kind.</summary>
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    /// <summary>Removes every key; the file is written empty at the end of the frame.</summary>
    public static void DeleteAll() => _store.DeleteAll();

    /// <summary>Writes the store to disk now.</summary>
    public static void Save() => _store.Save();
}
