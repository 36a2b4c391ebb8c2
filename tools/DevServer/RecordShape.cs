/*
 * Checks the two kinds of request the server takes, a posted session record and an ad query
 * string, and returns the problems as text, an empty list meaning accepted. Both checks are strict
 * about order: CheckSession compares JSON objects with the field tables through CheckObject, and
 * CheckQuery compares parameters by position. Shape is tested before content, since the content
 * checks read fields by name and kind and rely on both being right. Field paths in the messages
 * start at "$", the root of the record.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json;

namespace Quorvel.DevServer;

/// <summary>
/// What the games server expects of the game: the session record's fields in their order with their kinds, and the
/// identification parameters of every query in their order. Each check lists its problems; none means accepted.
/// </summary>
public static class RecordShape
{
    /// <summary>
    /// SessionOrNull lets a null session pass the shape check, so that CheckSession can reject it
    /// with a message of its own.
    /// </summary>
    private enum Kind { String, Int, Number, Object, Array, SessionOrNull }

    /// <summary>
    /// Order matters in this table and the two below: CheckObject wants the same names in the same
    /// sequence, so a field added to the record must be added here at the same place.
    /// </summary>
    private static readonly (string name, Kind kind)[] APP =
    {
        ("device_key", Kind.String), ("device_platform", Kind.Int), ("device_advertising_id", Kind.String),
        ("device_model", Kind.String), ("device_os_version", Kind.String), ("device_memory_size", Kind.Int),
        ("device_processor_count", Kind.Int), ("device_processor_frequency", Kind.Int), ("device_processor_type", Kind.String),
        ("game_key", Kind.String), ("game_version", Kind.String), ("game_ab_testing", Kind.String), ("session", Kind.SessionOrNull),
    };

    private static readonly (string name, Kind kind)[] SESSION =
    {
        ("key", Kind.String), ("nb_start", Kind.Int), ("nb_win", Kind.Int), ("nb_lose", Kind.Int), ("playtime", Kind.Int),
        ("fps", Kind.Int), ("app_tracking_status", Kind.String), ("push_notif_status", Kind.String), ("events", Kind.Object),
        ("games", Kind.Array), ("inApps", Kind.Array),
    };

    /// <summary>
    /// Score is a Number and may have a fraction, such as 12.5; level and playtime must fit a
    /// 32-bit integer.
    /// </summary>
    private static readonly (string name, Kind kind)[] GAME =
    {
        ("level", Kind.Int), ("score", Kind.Number), ("status", Kind.String), ("playtime", Kind.Int),
    };

    /// <summary>The parameters every query starts with, in order.</summary>
    public static readonly string[] IDENTIFICATION =
    {
        "game_key", "game_version", "game_ab_testing", "device_platform", "device_key", "device_advertising_id",
    };

    /// <summary>What "display" and "click" add, in order.</summary>
    public static readonly string[] AD_VIDEO = { "ads_game_key", "ads_game_id", "ads_device_id", "ads_video_id" };

    /// <summary>
    /// Compared with case, so "win" is refused.
    /// </summary>
    private static readonly string[] STATUSES = { "START", "WIN", "LOSE" };

    /// <summary>The problems of a posted session record (its JSON text).</summary>
    public static List<string> CheckSession(string body)
    {
        var problems = new List<string>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(body);
        }
        catch (JsonException e)
        {
            problems.Add("not JSON: " + e.Message);
            return problems;
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            CheckObject(root, APP, "$", problems);
            // The reads below throw on a missing field or a wrong kind, so they run only once the
            // root's shape is known to be right.
            if (problems.Count > 0) return problems;
            if (root.GetProperty("device_platform").GetInt32() != 2) problems.Add("$.device_platform: expected 2");
            if (root.GetProperty("device_key").GetString()!.Length == 0) problems.Add("$.device_key: empty");
            JsonElement session = root.GetProperty("session");
            if (session.ValueKind == JsonValueKind.Null)
            {
                problems.Add("$.session: a session post without a session");
                return problems;
            }
            CheckObject(session, SESSION, "$.session", problems);
            // The list still holds a platform or device key problem found above, so either of
            // those also ends the check here, before events and games are looked at.
            if (problems.Count > 0) return problems;
            if (!Guid.TryParse(session.GetProperty("key").GetString(), out _)) problems.Add("$.session.key: not a GUID");
            // Event names are free; only their values are checked.
            foreach (JsonProperty e in session.GetProperty("events").EnumerateObject())
                if (!IsKind(e.Value, Kind.Int)) problems.Add($"$.session.events.{e.Name}: expected a whole number");
            int i = 0;
            foreach (JsonElement game in session.GetProperty("games").EnumerateArray())
            {
                string path = $"$.session.games[{i++}]";
                // Remembering the count tells whether this game's own shape failed. An earlier bad
                // game does not stop the status check of a later one, and status is read only when
                // it exists as a string.
                int before = problems.Count;
                CheckObject(game, GAME, path, problems);
                if (problems.Count == before && !STATUSES.Contains(game.GetProperty("status").GetString()))
                    problems.Add(path + ".status: expected START, WIN or LOSE");
            }
            if (session.GetProperty("inApps").GetArrayLength() != 0) problems.Add("$.session.inApps: expected empty");
        }
        return problems;
    }

    /// <summary>
    /// The problems of a query: it starts "?&amp;", the identification parameters come first in their order (with
    /// <paramref name="extra"/> after them), device_platform is 2 and the device key is not empty.
    /// </summary>
    public static List<string> CheckQuery(string rawQuery, IReadOnlyList<string> extra)
    {
        var problems = new List<string>();
        if (!rawQuery.StartsWith("?&", StringComparison.Ordinal))
        {
            problems.Add("query: expected to start with ?&");
            return problems;
        }
        // Drops the leading "?&", so "?&game_key=a&game_version=1" gives two pairs; without this
        // the first pair would be empty and every position would shift by one.
        string[] pairs = rawQuery[2..].Split('&');
        string[] expected = IDENTIFICATION.Concat(extra).ToArray();
        // Six parameters are expected for "request" and ten for "display" and "click". More than
        // that is accepted, and the surplus is not looked at.
        if (pairs.Length < expected.Length)
        {
            problems.Add($"query: {pairs.Length} parameters, expected {expected.Length}");
            return problems;
        }
        var values = new Dictionary<string, string>();
        for (int i = 0; i < expected.Length; i++)
        {
            // Splits at the first '=', so "game_key=a=b" has the value "a=b", and a pair without
            // '=' counts as an empty value.
            int eq = pairs[i].IndexOf('=');
            string name = eq < 0 ? pairs[i] : pairs[i][..eq];
            // A misplaced parameter is reported and its value is not stored, so the value checks
            // below skip it instead of adding a second problem.
            if (name != expected[i]) problems.Add($"query: parameter {i + 1} is '{name}', expected '{expected[i]}'");
            else values[name] = Uri.UnescapeDataString(eq < 0 ? "" : pairs[i][(eq + 1)..]);
        }
        if (values.TryGetValue("device_platform", out string? platform) && platform != "2") problems.Add("query: device_platform is not 2");
        if (values.TryGetValue("device_key", out string? key) && key.Length == 0) problems.Add("query: device_key is empty");
        foreach (string number in new[] { "ads_game_id", "ads_device_id", "ads_video_id" })
            if (values.TryGetValue(number, out string? v) && !int.TryParse(v, out _)) problems.Add($"query: {number} is not a whole number");
        return problems;
    }

    /// <summary>
    /// Adds at most one problem for a wrong type or field list, and otherwise one for each field of
    /// the wrong kind. Nested objects are only checked as objects; the caller descends into them.
    /// </summary>
    private static void CheckObject(JsonElement e, (string name, Kind kind)[] fields, string path, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{path}: expected an object");
            return;
        }
        string[] names = e.EnumerateObject().Select(p => p.Name).ToArray();
        string[] wanted = fields.Select(f => f.name).ToArray();
        // Comparing whole sequences catches missing, extra, reordered and repeated fields alike,
        // and makes sure GetProperty below finds each name.
        if (!names.SequenceEqual(wanted))
        {
            problems.Add($"{path}: fields [{string.Join(", ", names)}], expected [{string.Join(", ", wanted)}]");
            return;
        }
        foreach ((string name, Kind kind) in fields)
            if (!IsKind(e.GetProperty(name), kind)) problems.Add($"{path}.{name}: expected {Describe(kind)}");
    }

    /// <summary>
    /// Int is narrower than JSON's number: 1.5 and 2147483648 are both numbers, but TryGetInt32
    /// refuses them.
    /// </summary>
    private static bool IsKind(JsonElement v, Kind kind) => kind switch
    {
        Kind.String => v.ValueKind == JsonValueKind.String,
        Kind.Int => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _),
        Kind.Number => v.ValueKind == JsonValueKind.Number,
        Kind.Object => v.ValueKind == JsonValueKind.Object,
        Kind.Array => v.ValueKind == JsonValueKind.Array,
        Kind.SessionOrNull => v.ValueKind is JsonValueKind.Object or JsonValueKind.Null,
        _ => false,
    };

    /// <summary>
    /// Words the end of CheckObject's "expected ..." message; String, for one, takes the last arm
    /// and becomes "a string".
    /// </summary>
    private static string Describe(Kind kind) => kind switch
    {
        Kind.Int => "a whole number",
        Kind.Number => "a number",
        Kind.SessionOrNull => "an object or null",
        _ => "a " + kind.ToString().ToLowerInvariant(),
    };
}
