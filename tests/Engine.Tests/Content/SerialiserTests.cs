/*
 * Checks JsonUtility in both directions: objects become JSON text, and JSON text becomes objects
 * or a ContentException that says where the fault lies. Tests of good input read, write and
 * compare the text or single fields, while tests of bad input compare the reported path or
 * message. AllKinds, with fields of many sorts, is the object most cases go through. Where a test
 * loads a resource, its ContentFolder is created and filled first.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text.Json;
using Engine;
using Xunit;

namespace Engine.Tests.Content;

public class SerialiserTests
{
    [Serializable]
    private sealed class IntWrapper
    {
        public int[] data = Array.Empty<int>();
    }

    [Fact]
    public void EveryFieldKindRoundTripsThroughJsonText()
    {
        using var folder = new ContentFolder();
        // The file must exist before the load below, since an asset in a reference field can be
        // written only if it came from a resource.
        folder.Write("Tables/Prices.json", """{"kind": "asset", "type": "ProbeAsset", "prices": [1, 2]}""");
        // Several values are hard to carry as text: 0.1f has no exact binary form, the label needs
        // escaping, and the second point of path holds infinity and NaN, for which JSON has no
        // number.
        var original = new AllKinds
        {
            flag = true, count = -42, big = 1L << 53, small = 200, speed = 0.1f, precise = Math.PI, label = "héllo \"ninja\"",
            mode = ProbeMode.Run, flags = ProbeFlags.Fire | ProbeFlags.Wind,
            v2 = new Vector2(1.5f, -2f), v3 = new Vector3(1f, 2f, 3f), v4 = new Vector4(0.25f, 0.5f, 0.75f, 1f),
            rot = Quaternion.Euler(10f, 20f, 30f), tint = new Color(0.1f, 0.2f, 0.3f, 0.4f), mask = new LayerMask(LayerMask.GetMask("Enemy", "Prop")),
            ints = [3, 1, 2], names = ["a", "", "c"],
            record = new ProbeRecord { count = 7, label = "r", weights = [0.5f, 2f], inner = new ProbeInner { at = new Vector2(3, 4), mode = ProbeMode.Walk } },
            inner = new ProbeInner { at = new Vector2(-1, 1), mode = ProbeMode.Run },
            records = [new ProbeRecord { count = 2 }, new ProbeRecord { label = "second" }],
            path = [Vector3.One, new Vector3(float.PositiveInfinity, float.NaN, -0f)],
            table = Resources.Load<ProbeAsset>("Tables/Prices"),
            hidden = 9.75f,
            notData = 5,
        };

        string json = JsonUtility.ToJson(original);
        AllKinds back = JsonUtility.FromJson<AllKinds>(json)!;

        // Equal texts show that reading lost nothing the writer puts out. A field left out of both
        // texts would still pass, so single fields are compared below as well.
        Assert.Equal(json, JsonUtility.ToJson(back));
        Assert.Equal(JsonUtility.ToJson(original, prettyPrint: true), JsonUtility.ToJson(JsonUtility.FromJson<AllKinds>(JsonUtility.ToJson(original, true))!, true));
        Assert.Equal(original.rot, back.rot);
        Assert.Equal(original.tint, back.tint);
        Assert.Equal(original.precise, back.precise);
        Assert.Equal(original.big, back.big);
        Assert.Equal(original.label, back.label);
        Assert.Equal(ProbeFlags.Fire | ProbeFlags.Wind, back.flags);
        Assert.Equal(9.75f, back.hidden);
        // The 5 set above does not reach the text, so the new object keeps the default 0.
        Assert.Equal(0, back.notData);
        Assert.True(float.IsNaN(back.path![1].Y));
        // The same instance comes back because the text names the resource, and reading looks it
        // up instead of building a second asset.
        Assert.Same(original.table, back.table);
        Assert.DoesNotContain("notData", json, StringComparison.Ordinal);
        Assert.DoesNotContain("notSupported", json, StringComparison.Ordinal);
        Assert.Contains("\"héllo \\\"ninja\\\"\"", json, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row puts one value through reading and writing, and the third column is the exact text
    /// expected. A rotation is brought to unit length, so [0, 0, 0, 2] becomes [0,0,0,1]; a colour
    /// of three numbers gains alpha 1; keys missing from a record show its defaults, such as count
    /// 1. The long number is 2 to the power 53 plus 1, which a double cannot hold, so passing
    /// through one would change it.
    /// </summary>
    [Theory]
    [InlineData("flag", "true", "true")]
    [InlineData("count", "-3", "-3")]
    [InlineData("count", "4.0", "4")]
    [InlineData("big", "9007199254740993", "9007199254740993")]
    [InlineData("small", "255", "255")]
    [InlineData("speed", "0.1", "0.1")]
    [InlineData("speed", "\"-Infinity\"", "\"-Infinity\"")]
    [InlineData("label", "null", "null")]
    [InlineData("mode", "\"Run\"", "\"Run\"")]
    [InlineData("flags", "\"Fire, Wind\"", "\"Fire, Wind\"")]
    [InlineData("flags", "\"None\"", "\"None\"")]
    [InlineData("v2", "[1, 2]", "[1,2]")]
    [InlineData("rot", "[0, 0, 0, 2]", "[0,0,0,1]")]
    [InlineData("tint", "\"#ff000080\"", "\"#FF000080\"")]
    [InlineData("tint", "\"#336699\"", "\"#336699\"")]
    [InlineData("tint", "[0.1, 0.2, 0.3]", "[0.1,0.2,0.3,1]")]
    [InlineData("mask", "[\"Enemy\", \"Prop\"]", "[\"Enemy\",\"Prop\"]")]
    [InlineData("mask", "8", "8")]
    [InlineData("ints", "[1, 2, 3,]", "[1,2,3]")]
    [InlineData("names", "[\"a\", null]", "[\"a\",null]")]
    [InlineData("inner", "{\"mode\": \"Walk\"}", "{\"at\":[0,0],\"mode\":\"Walk\"}")]
    [InlineData("record", "{\"count\": 5}", "{\"count\":5,\"label\":\"default\",\"weights\":[],\"inner\":{\"at\":[0,0],\"mode\":\"Idle\"}}")]
    [InlineData("record", "null", "null")]
    [InlineData("records", "[{\"label\": \"b\"}]", "[{\"count\":1,\"label\":\"b\",\"weights\":[],\"inner\":{\"at\":[0,0],\"mode\":\"Idle\"}}]")]
    [InlineData("hidden", "2.5", "2.5")]
    public void ValueReadsAndWritesInItsCanonicalForm(string field, string input, string canonical)
    {
        AllKinds read = JsonUtility.FromJson<AllKinds>($"{{\"{field}\": {input} /* comment */}}")!;
        using JsonDocument doc = JsonDocument.Parse(JsonUtility.ToJson(read));
        JsonElement root = doc.RootElement;
        // The reader takes the plain name, yet the value may be written under the name with a
        // leading underscore. If neither key is there, GetProperty throws and the row fails.
        JsonElement written = root.TryGetProperty(field, out JsonElement v) ? v : root.GetProperty("_" + field);
        Assert.Equal(canonical, written.GetRawText());
    }

    [Fact]
    public void RotationAsThreeNumbersIsEulerDegrees()
    {
        AllKinds read = JsonUtility.FromJson<AllKinds>("""{"rot": [0, 90, 0]}""")!;
        Quaternion expected = Quaternion.Euler(0f, 90f, 0f);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation, with a dot product of 1 or -1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, read.rot)) > 0.99999f);
        Assert.Equal(1f, (read.rot * Vector3.UnitZ).X, 4);
    }

    [Fact]
    public void WrapperTextStartsWithTheDataKeySoTheArrayCanBeCutOut()
    {
        string json = JsonUtility.ToJson(new IntWrapper { data = [1, 2] });
        Assert.Equal("{\"data\":[1,2]}", json);
        // Characters 0 to 7 are the opening brace, the quoted key and the colon, and ^1 drops the
        // closing brace. A space or line break from the writer would shift the cut.
        Assert.Equal("[1,2]", json[8..^1]);
        Assert.Equal(new[] { 4, 5 }, JsonUtility.FromJson<IntWrapper>("{\"data\":" + "[4,5]" + "}")!.data);
    }

    [Fact]
    public void SavedDataSkipsUnknownKeysAndKeepsDefaultsOfMissingOnes()
    {
        ProbeRecord r = JsonUtility.FromJson<ProbeRecord>("""{"count": 3, "removedInAnUpdate": {"x": 1}}""")!;
        Assert.Equal(3, r.count);
        Assert.Equal("default", r.label);
    }

    [Fact]
    public void OverwriteSetsOnlyTheNamedFields()
    {
        var r = new ProbeRecord { count = 9, label = "kept" };
        // The object is changed in place, so label stays "kept"; building it anew would give
        // "default".
        JsonUtility.FromJsonOverwrite("""{"count": 2, "inner": {"mode": "Run"}}""", r);
        Assert.Equal(2, r.count);
        Assert.Equal("kept", r.label);
        Assert.Equal(ProbeMode.Run, r.inner.mode);
    }

    [Fact]
    public void AssetFieldsRoundTripThroughJsonText()
    {
        var asset = ScriptableObject.CreateInstance<ProbeAsset>();
        asset.prices = [10, 20];
        asset.mode = ProbeMode.Walk;
        // As the outermost object an asset is written by its fields, so unlike one in a reference
        // field it need not come from a resource.
        var back = JsonUtility.FromJson<ProbeAsset>(JsonUtility.ToJson(asset))!;
        Assert.Equal(asset.prices, back.prices);
        Assert.Equal(ProbeMode.Walk, back.mode);
    }

    /// <summary>
    /// The second column is the path to the faulty value, with dots between names and indexes from
    /// zero: in [1, "two"] the text is the second element, hence record.weights[1].
    /// </summary>
    [Theory]
    [InlineData("""{"record": {"weights": [1, "two"]}}""", "record.weights[1]", "expected a number, found the text \"two\"")]
    [InlineData("""{"count": 2.5}""", "count", "expected a whole number, found 2.5")]
    [InlineData("""{"small": 300}""", "small", "300 is out of range for byte")]
    [InlineData("""{"mode": "Sprint"}""", "mode", "'Sprint' is not a ProbeMode; use one of Idle, Walk, Run")]
    [InlineData("""{"mode": 1}""", "mode", "expected the name of a ProbeMode")]
    [InlineData("""{"tint": "red"}""", "tint", "is not a colour")]
    [InlineData("""{"v3": [1, 2]}""", "v3", "expected [x, y, z], found an array of 2")]
    [InlineData("""{"mask": ["Enemies"]}""", "mask[0]", "unknown layer 'Enemies' (did you mean 'Enemy'?)")]
    [InlineData("""{"table": "Tables/Prices"}""", "table", "a ProbeAsset is a resource: write {\"asset\": \"Tables/Prices\"}")]
    [InlineData("""{"table": {"asset": "Tables/Nothing"}}""", "table.asset", "no resource 'Tables/Nothing'")]
    [InlineData("""{"notSupported": {}}""", "notSupported", "fields of type Dictionary<string, int> cannot be set from content")]
    [InlineData("""{"count": 1, "count": 2}""", "count", "'count' appears twice")]
    public void WrongValueThrowsContentExceptionWithItsJsonPath(string json, string jsonPath, string message)
    {
        using var folder = new ContentFolder();
        var e = Assert.Throws<ContentException>(() => JsonUtility.FromJson<AllKinds>(json));
        Assert.Equal(jsonPath, e.jsonPath);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"count\": 1,,}", "line 1")]
    [InlineData("{\"count\": 1", "line 1")]
    [InlineData("{\n  \"count\": [1,\n  ", "line 3")]
    [InlineData("", "malformed JSON")]
    public void MalformedTextNamesLineAndColumn(string json, string where)
    {
        var e = Assert.Throws<ContentException>(() => JsonUtility.FromJson<AllKinds>(json));
        Assert.StartsWith("malformed JSON", e.faults[0].message, StringComparison.Ordinal);
        Assert.Contains(where, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ObjectsThatCameFromNoResourceCannotBeWritten()
    {
        // An instance made in code has no resource name to write, and the writer throws instead of
        // putting out null.
        var r = new AllKinds { table = ScriptableObject.CreateInstance<ProbeAsset>() };
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(r));
    }

    [Fact]
    public void InstantiatedAssetIsADeepCopy()
    {
        var asset = ScriptableObject.CreateInstance<ProbeAsset>();
        asset.prices = [1, 2];
        asset.record.label = "original";
        var copy = Object.Instantiate(asset);
        // Writing into the array and the nested record, not replacing them, is what would show
        // through in the asset if the copy shared either.
        copy.prices[0] = 99;
        copy.record.label = "changed";
        Assert.Equal(1, asset.prices[0]);
        Assert.Equal("original", asset.record.label);
        Assert.NotEqual(asset.GetInstanceID(), copy.GetInstanceID());
    }
}
