using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Ints, floats and strings by key, kept in memory and persisted to "prefs.json" as
/// {"format": 1, "int": {...}, "float": {...}, "string": {...}}. Writes are atomic (temporary file, flush,
/// rename), so a crash leaves either the old or the new file. A damaged file is moved aside with a timestamp,
/// logged, and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const int FORMAT = 1;
    public const string FILE_NAME = "prefs.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>A store backed by "prefs.json" in <paramref name="folder"/>, or in memory only when it is null.</summary>
    public PreferenceStore(string? folder)
    {
        path = folder is null ? null : Path.Combine(folder, FILE_NAME);
        if (path is not null) Load();
    }

    /// <summary>The file, or null for a store in memory only.</summary>
    public string? path { get; }

    /// <summary>True when something changed since the last write.</summary>
    public bool isDirty { get; private set; }

    /// <summary>Test hook: called with the temporary file's stream before it is flushed, to simulate a crash mid-write.</summary>
    internal Action<Stream>? beforeCommit;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out int v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out float v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RemoveOthers(key, _ints);
        if (_ints.TryGetValue(key, out int old) && old == value) return;
        _ints[key] = value;
        isDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RemoveOthers(key, _floats);
        if (_floats.TryGetValue(key, out float old) && old.Equals(value)) return;
        _floats[key] = value;
        isDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        RemoveOthers(key, _strings);
        if (_strings.TryGetValue(key, out string? old) && old == value) return;
        _strings[key] = value;
        isDirty = true;
    }

    // A key holds one kind of value at a time, as in every preference store.
    private void RemoveOthers<T>(string key, Dictionary<string, T> keep)
    {
        if (!ReferenceEquals(keep, _ints) && _ints.Remove(key)) isDirty = true;
        if (!ReferenceEquals(keep, _floats) && _floats.Remove(key)) isDirty = true;
        if (!ReferenceEquals(keep, _strings) && _strings.Remove(key)) isDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) isDirty = true;
    }

    public void DeleteAll()
    {
        if (_ints.Count + _floats.Count + _strings.Count == 0) return;
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        isDirty = true;
    }

    /// <summary>Writes the file now if anything changed.</summary>
    public void SaveIfDirty()
    {
        if (isDirty) Save();
    }

    /// <summary>Writes the file atomically; logs and keeps the values in memory when the disk refuses.</summary>
    public void Save()
    {
        if (path is null) { isDirty = false; return; }
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    WriteJson(w);
                beforeCommit?.Invoke(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            isDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"[PlayerPrefs] could not save {path}: {e.Message}");
            TryDelete(tmp);
        }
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

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            JsonNode? root = JsonNode.Parse(File.ReadAllText(path));
            if (root is not JsonObject obj) throw new FormatException("the file is not a JSON object");
            int format = obj["format"]?.GetValue<int>() ?? throw new FormatException("\"format\" is missing");
            if (format != FORMAT) throw new FormatException($"format {format} is not {FORMAT}");
            if (obj["int"] is JsonObject ints)
                foreach (KeyValuePair<string, JsonNode?> kv in ints) _ints[kv.Key] = kv.Value!.GetValue<int>();
            if (obj["float"] is JsonObject floats)
                foreach (KeyValuePair<string, JsonNode?> kv in floats) _floats[kv.Key] = ReadFloat(kv.Value!);
            if (obj["string"] is JsonObject strings)
                foreach (KeyValuePair<string, JsonNode?> kv in strings) _strings[kv.Key] = kv.Value!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NullReferenceException or IOException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            string aside = Path.Combine(Path.GetDirectoryName(path)!,
                "prefs.damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".json");
            try { File.Move(path, aside); }
            catch (IOException) { }
            Debug.LogError($"[PlayerPrefs] {path} is damaged ({e.Message}); it was moved to {aside} and the game starts with defaults.");
        }
    }

    private static float ReadFloat(JsonNode node) =>
        node.GetValueKind() == JsonValueKind.String
            ? float.Parse(node.GetValue<string>(), CultureInfo.InvariantCulture)
            : node.GetValue<float>();

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
