using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Ints, floats and strings by key, kept in memory and persisted to "prefs.json" as
/// {"format": 1, "int": {...}, "float": {...}, "string": {...}}. Writes are atomic (temporary file, flush,
/// rename), so a crash leaves either the old or the new file. A file that cannot be read exactly as written is
/// damage: it is moved aside with a timestamp, logged once, and the store starts empty. When it cannot be moved
/// aside, it is left untouched and the store runs in memory only; <see cref="problem"/> says why. Every value the
/// store takes reads back exactly, from memory and from the file; what it could not write (a string with a lone
/// surrogate, a store that would outgrow <see cref="MAX_FILE_BYTES"/>) is refused at the call.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The "format" number the file carries; a file with another one is treated as damage.</summary>
    public const int FORMAT = 1;
    /// <summary>Name of the file in the folder given to the constructor.</summary>
    public const string FILE_NAME = "prefs.json";

    /// <summary>Far above any real save (a few hundred keys are a few KB); a bigger file is not ours.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    /// <summary>The first retry after a failed save; each further failure doubles it up to <see cref="MAX_RETRY_SECONDS"/>.</summary>
    public const double FIRST_RETRY_SECONDS = 1.0;
    /// <summary>Longest wait between two attempts of a save that keeps failing.</summary>
    public const double MAX_RETRY_SECONDS = 60.0;

    // An upper bound of the file's size, kept as values change: the file's frame, and per value its key and text
    // at six bytes a character (the longest escape, \uXXXX) with the indent, quotes and a number.
    private const long FILE_FRAME_BYTES = 128, VALUE_FRAME_BYTES = 48, BYTES_PER_CHAR = 6;
    private long _bytesBound = FILE_FRAME_BYTES;

    private static readonly JsonDocumentOptions _readOptions = new() { AllowDuplicateProperties = false, MaxDepth = 8 };

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    // Saving: false once the file on disk must not be replaced (a damaged file that could not be kept aside).
    private bool _canWrite = true;
    private int _failures;
    private double _retryAt;
    private double _lastAttempt;
    private bool _changedSinceAttempt;

    /// <summary>A store backed by "prefs.json" in <paramref name="folder"/>, or in memory only when it is null. Never throws for what is on disk.</summary>
    public PreferenceStore(string? folder)
    {
        path = folder is null ? null : Path.Combine(folder, FILE_NAME);
        if (path is not null) Load();
    }

    /// <summary>
    /// A store that reads "prefs.json" in <paramref name="folder"/> and never touches it (another running game
    /// writes it): nothing is saved, cleared or moved aside, and <paramref name="reason"/> becomes its
    /// <see cref="problem"/>. A file that cannot be read starts it empty.
    /// </summary>
    public static PreferenceStore ReadOnly(string folder, string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(reason);
        return new PreferenceStore(Path.Combine(folder, FILE_NAME), reason);
    }

    private PreferenceStore(string file, string readOnlyReason)
    {
        path = file;
        _canWrite = false;
        problem = readOnlyReason;
        string? damage;
        try
        {
            damage = Read(file);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            damage = e.Message;
        }
        if (damage is null) CountLoaded();
        else Clear();
    }

    /// <summary>A store in memory only because the data folder cannot be used; <paramref name="reason"/> becomes its <see cref="problem"/>.</summary>
    public static PreferenceStore Unsaved(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        var store = new PreferenceStore(null);
        store.problem = reason;
        return store;
    }

    /// <summary>The file, or null for a store in memory only.</summary>
    public string? path { get; }

    /// <summary>True when something changed since the last write.</summary>
    public bool isDirty { get; private set; }

    /// <summary>
    /// Why the player's progress is not being kept on disk right now (a damaged file that could not be moved aside,
    /// a data folder that cannot be used, saves failing); null while everything is saved.
    /// </summary>
    public string? problem { get; private set; }

    /// <summary>Raised when <see cref="problem"/> changes (to a reason, or back to null when a save worked again).</summary>
    public event Action<string?>? problemChanged;

    /// <summary>Test hook: called with the temporary file's stream before it is flushed, to simulate a crash mid-write.</summary>
    internal Action<Stream>? beforeCommit;

    /// <summary>Seconds of real time for the retry back-off; tests replace it with a clock they step.</summary>
    internal Func<double> clock = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>
    /// The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none (or another kind).
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out int v) ? v : defaultValue;
    /// <summary>
    /// The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none (or another kind).
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out float v) ? v : defaultValue;
    /// <summary>
    /// The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none (or another
    /// kind).
    /// </summary>
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out string? v) ? v : defaultValue;

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>
    /// Stores an int under <paramref name="key"/> (not null), replacing a value of any kind; an equal value changes
    /// nothing.
    /// </summary>
    public void SetInt(string key, int value)
    {
        Reserve(nameof(SetInt), key, null);
        RemoveOthers(key, _ints);
        if (_ints.TryGetValue(key, out int old) && old == value) return;
        _ints[key] = value;
        Changed();
    }

    /// <summary>
    /// Stores a float under <paramref name="key"/> (not null), replacing a value of any kind. Every float reads back
    /// bit for bit (-0 stays -0, the extremes and the smallest steps stay as they are); infinities are kept, and
    /// every NaN is kept as the one <see cref="float.NaN"/>, since its payload has no text.
    /// </summary>
    public void SetFloat(string key, float value)
    {
        Reserve(nameof(SetFloat), key, null);
        if (float.IsNaN(value)) value = float.NaN;
        RemoveOthers(key, _floats);
        // Bits, not equality: -0 replaces 0, and NaN equals the NaN it replaces.
        if (_floats.TryGetValue(key, out float old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        _floats[key] = value;
        Changed();
    }

    /// <summary>
    /// Stores a string under <paramref name="key"/> (not null), replacing a value of any kind; a null value is stored
    /// as "". Any text reads back exactly (control characters, characters beyond the basic plane); a key or value
    /// with a lone surrogate (half a character, which has no text in the file) throws, and so does a value that
    /// would take the file past <see cref="MAX_FILE_BYTES"/>.
    /// </summary>
    public void SetString(string key, string value)
    {
        value ??= "";
        Reserve(nameof(SetString), key, value);
        RemoveOthers(key, _strings);
        if (_strings.TryGetValue(key, out string? old) && old == value) return;
        _strings[key] = value;
        Changed();
    }

    /// <summary>
    /// Checks that <paramref name="key"/> and <paramref name="value"/> (null for a number) can be written and read
    /// back, and that the file stays within <see cref="MAX_FILE_BYTES"/>; throws naming <paramref name="call"/>
    /// otherwise, before anything changes.
    /// </summary>
    private void Reserve(string call, string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        CheckText(call, key, key, nameof(key));
        if (value is not null) CheckText(call, key, value, nameof(value));
        long bound = _bytesBound - BytesOf(key) + Bound(key, value);
        // Only growth is refused: a store read from a file of large values still takes smaller ones.
        if (bound > MAX_FILE_BYTES && bound > _bytesBound)
            throw new ArgumentException($"{call}(\"{Shorten(key)}\"): a value of {value?.Length ?? 0} characters would take the preference file past its {MAX_FILE_BYTES} bytes; keep large data out of the preferences.", value is null ? nameof(key) : nameof(value));
        // Nothing past this point throws: the call goes on to store the value.
        _bytesBound = bound;
    }

    private static void CheckText(string call, string key, string text, string paramName)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            throw new ArgumentException($"{call}(\"{Shorten(key)}\"): the {paramName} holds half a character (the lone surrogate U+{(int)c:X4} at index {i}), which has no text in the file; pass whole characters.", paramName);
        }
    }

    private static long Bound(string key, string? value) => VALUE_FRAME_BYTES + BYTES_PER_CHAR * (key.Length + (value?.Length ?? 0));

    // The bound of what the key holds now, of whatever kind.
    private long BytesOf(string key)
    {
        if (_strings.TryGetValue(key, out string? s)) return Bound(key, s);
        return _ints.ContainsKey(key) || _floats.ContainsKey(key) ? Bound(key, null) : 0;
    }

    private static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "...";

    private void Changed()
    {
        isDirty = true;
        _changedSinceAttempt = true;
    }

    // A key holds one kind of value at a time, as in every preference store.
    private void RemoveOthers<T>(string key, Dictionary<string, T> keep)
    {
        if (!ReferenceEquals(keep, _ints) && _ints.Remove(key)) Changed();
        if (!ReferenceEquals(keep, _floats) && _floats.Remove(key)) Changed();
        if (!ReferenceEquals(keep, _strings) && _strings.Remove(key)) Changed();
    }

    /// <summary>
    /// Removes the value under <paramref name="key"/>, whatever its kind; a missing key changes nothing.
    /// </summary>
    public void DeleteKey(string key)
    {
        _bytesBound -= BytesOf(key);
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) Changed();
    }

    /// <summary>Removes every key; the next save writes an empty file (an empty store changes nothing).</summary>
    public void DeleteAll()
    {
        if (_ints.Count + _floats.Count + _strings.Count == 0) return;
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _bytesBound = FILE_FRAME_BYTES;
        Changed();
    }

    /// <summary>
    /// Writes the file if anything changed (the host calls it at the end of every frame). After a failed save it
    /// waits for the back-off, or for a new change but at most once per <see cref="FIRST_RETRY_SECONDS"/>, so a
    /// disk that keeps refusing costs one attempt now and then, not one per frame.
    /// </summary>
    public void SaveIfDirty()
    {
        if (!isDirty) return;
        if (_failures > 0)
        {
            double now = clock();
            bool backOffOver = now >= _retryAt;
            bool changedAndCalm = _changedSinceAttempt && now >= _lastAttempt + FIRST_RETRY_SECONDS;
            if (!backOffOver && !changedAndCalm) return;
        }
        Save();
    }

    /// <summary>
    /// Writes the file atomically now (pause, quit, explicit saves). Returns true when the values are on disk. A
    /// refusal is logged once until a save works again; the values stay in memory.
    /// </summary>
    public bool Save()
    {
        if (path is null)
        {
            isDirty = false;
            return true;
        }
        if (!_canWrite) return false;
        _changedSinceAttempt = false;
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (Directory.Exists(tmp)) ClearTemporary(tmp);
            using (Stream fs = DiskWrites.Open(tmp, FileMode.Create, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    WriteJson(w);
                beforeCommit?.Invoke(fs);
                DiskWrites.FlushToDisk(fs);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            TryDelete(tmp);
            _failures++;
            _lastAttempt = clock();
            _retryAt = _lastAttempt + RetryDelay(_failures);
            if (problem is null)
            {
                Debug.LogError($"[PlayerPrefs] could not save {path}: {e.Message.TrimEnd('.')}; progress is kept in memory and saving is retried now and then.");
                SetProblem($"progress cannot be saved to {path}: {e.Message.TrimEnd('.')}");
            }
            return false;
        }
        isDirty = false;
        if (_failures > 0)
        {
            _failures = 0;
            Debug.Log($"[PlayerPrefs] saving to {path} works again.");
            SetProblem(null);
        }
        return true;
    }

    private static double RetryDelay(int failures) =>
        Math.Min(MAX_RETRY_SECONDS, FIRST_RETRY_SECONDS * Math.Pow(2, Math.Min(failures - 1, 16)));

    private void SetProblem(string? value)
    {
        if (problem == value) return;
        problem = value;
        problemChanged?.Invoke(value);
    }

    private void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("format", FORMAT);
        w.WriteStartObject("int");
        foreach (KeyValuePair<string, int> kv in _ints) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("float");
        foreach (KeyValuePair<string, float> kv in _floats)
        {
            if (float.IsFinite(kv.Value)) w.WriteNumber(kv.Key, kv.Value);
            else w.WriteString(kv.Key, kv.Value.ToString(CultureInfo.InvariantCulture));
        }
        w.WriteEndObject();
        w.WriteStartObject("string");
        foreach (KeyValuePair<string, string> kv in _strings) w.WriteString(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    // ----- loading ------------------------------------------------------------------------------------

    private void Load()
    {
        string file = path!;
        // A write killed before its rename leaves its temporary file; the rename is the commit, so it is never the copy to keep.
        ClearTemporary(file + ".tmp");
        string? damage;
        try
        {
            damage = Read(file);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever stops the read (permissions, a device, a race with another program) is damage too.
            damage = e.Message;
        }
        if (damage is null)
        {
            CountLoaded();
            return;
        }
        Clear();
        string? aside = MoveAside(file, out string? why);
        if (aside is not null)
        {
            Debug.LogError($"[PlayerPrefs] {file} is damaged ({damage}); it was moved to {aside} and the game starts with defaults.");
            return;
        }
        // Never write over the only copy of the player's progress: run in memory and say so.
        _canWrite = false;
        problem = $"{file} is damaged and could not be moved aside; progress cannot be saved";
        Debug.LogError($"[PlayerPrefs] {file} is damaged ({damage}) and could not be moved aside ({why}); it is left as it is and the game runs with defaults without saving.");
    }

    private void CountLoaded()
    {
        foreach (string key in _ints.Keys) _bytesBound += Bound(key, null);
        foreach (string key in _floats.Keys) _bytesBound += Bound(key, null);
        foreach (KeyValuePair<string, string> kv in _strings) _bytesBound += Bound(kv.Key, kv.Value);
    }

    private void Clear()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _bytesBound = FILE_FRAME_BYTES;
    }

    /// <summary>Reads the file into the store; null when it is fine or missing, else what is wrong with it.</summary>
    private string? Read(string file)
    {
        if (Directory.Exists(file)) return "it is a folder, not a file";
        var info = new FileInfo(file);
        bool isLink = info.LinkTarget is not null;
        if (!isLink && !info.Exists) return null;
        FileSystemInfo? target = isLink ? info.ResolveLinkTarget(returnFinalTarget: true) : info;
        if (target is not FileInfo targetFile || !targetFile.Exists) return $"it is a link to {info.LinkTarget}, which is not a file";
        // Pipes, devices and sockets report no size: opening one could block or never end. An empty file is damage too.
        long length = targetFile.Length;
        if (length == 0) return "it is empty or not a regular file";
        if (length > MAX_FILE_BYTES) return $"it holds {length} bytes, more than the {MAX_FILE_BYTES} a preference file can have";
        byte[] bytes = ReadBounded(file);
        if (bytes.Length > MAX_FILE_BYTES) return $"it holds more than the {MAX_FILE_BYTES} bytes a preference file can have";
        return Parse(bytes);
    }

    private static byte[] ReadBounded(string file)
    {
        using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new MemoryStream();
        byte[] chunk = new byte[64 * 1024];
        int n;
        while (buffer.Length <= MAX_FILE_BYTES && (n = fs.Read(chunk, 0, chunk.Length)) > 0) buffer.Write(chunk, 0, n);
        return buffer.ToArray();
    }

    private string? Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> utf8 = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) utf8 = utf8[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, _readOptions);
        }
        catch (JsonException e)
        {
            return "it is not valid JSON: " + e.Message;
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            if (!root.TryGetProperty("format", out JsonElement format)) return "\"format\" is missing";
            if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int f)) return "\"format\" is not a whole number";
            if (f != FORMAT) return $"format {format.GetRawText()} is not {FORMAT}";
            foreach (JsonProperty section in root.EnumerateObject())
            {
                string? fault = section.Name switch
                {
                    "format" => null,
                    "int" => ReadSection(section.Value, "int", ReadInt),
                    "float" => ReadSection(section.Value, "float", ReadFloat),
                    "string" => ReadSection(section.Value, "string", ReadString),
                    // Only this class writes the file; anything else would be lost by the next save.
                    _ => $"it has an unknown section \"{section.Name}\"",
                };
                if (fault is not null) return fault;
            }
        }
        return null;
    }

    private string? ReadSection(JsonElement section, string name, Func<string, JsonElement, string?> read)
    {
        if (section.ValueKind != JsonValueKind.Object) return $"\"{name}\" is {Describe(section)}, not an object of values";
        foreach (JsonProperty p in section.EnumerateObject())
        {
            if (HasKey(p.Name)) return $"the key \"{p.Name}\" is stored as two kinds of value";
            string? fault = read(p.Name, p.Value);
            if (fault is not null) return $"\"{name}\".\"{p.Name}\" {fault}";
        }
        return null;
    }

    private string? ReadInt(string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return $"is {Describe(v)}, not a whole number";
        _ints[key] = i;
        return null;
    }

    private string? ReadFloat(string key, JsonElement v)
    {
        float value;
        if (v.ValueKind == JsonValueKind.Number)
        {
            // Parsed as a float, not a double narrowed: the text of float.MaxValue is just above it as a double.
            if (!float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
                return $"is {v.GetRawText()}, beyond a float";
        }
        // Non-finite values are written as text ("NaN", "Infinity", "-Infinity").
        else if (v.ValueKind == JsonValueKind.String && v.GetString() is "NaN" or "Infinity" or "-Infinity")
            value = float.Parse(v.GetString()!, CultureInfo.InvariantCulture);
        else return $"is {Describe(v)}, not a number";
        _floats[key] = value;
        return null;
    }

    private string? ReadString(string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.String) return $"is {Describe(v)}, not text";
        _strings[key] = v.GetString()!;
        return null;
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.Null => "null",
        _ => e.GetRawText(),
    };

    /// <summary>Renames the damaged entry (file, link, pipe or folder) to a name no other one has; null with the reason when that fails.</summary>
    private static string? MoveAside(string file, out string? why)
    {
        why = null;
        string dir = Path.GetDirectoryName(file)!;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        for (int attempt = 0; attempt < 100; attempt++)
        {
            string aside = Path.Combine(dir, "prefs.damaged-" + stamp + (attempt == 0 ? "" : "-" + attempt) + ".json");
            if (File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget is not null) continue;
            try
            {
                if (Directory.Exists(file)) Directory.Move(file, aside);
                else File.Move(file, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) || Directory.Exists(aside))
            {
                // Another program took the name in between: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = e.Message;
                return null;
            }
        }
        why = "every aside name is taken";
        return null;
    }

    /// <summary>
    /// Removes what stands at the temporary file's name: a file left by a killed write, or a folder that would make
    /// every save fail (removed when empty, else moved aside as damage, so nothing in it is lost).
    /// </summary>
    private static void ClearTemporary(string tmp)
    {
        if (!Directory.Exists(tmp))
        {
            TryDelete(tmp);
            return;
        }
        try
        {
            Directory.Delete(tmp, recursive: false);
            Debug.LogWarning($"[PlayerPrefs] removed the empty folder {tmp}, which stood where saves are written.");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        string? aside = MoveAside(tmp, out string? why);
        if (aside is not null) Debug.LogWarning($"[PlayerPrefs] the folder {tmp} stood where saves are written; it was moved to {aside}.");
        else Debug.LogError($"[PlayerPrefs] the folder {tmp} stands where saves are written and could not be moved ({why}); saves will fail until it is removed.");
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
