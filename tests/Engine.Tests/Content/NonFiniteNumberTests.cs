/*
 * Builds small content files that each hold one non-finite number and checks how loading refuses
 * them. The field table and the value list are crossed into theory cases; a case puts its value
 * into the file text, writes it to a temporary content folder, loads it, then runs the content
 * check over the same folder and expects the identical fault. ContentFolder redirects the global
 * content path and log sink until disposed, so a test creates it before it loads anything. Two
 * further tests mark the limits of the rule: JsonUtility still accepts such values, and extreme
 * but finite numbers load.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Xunit;

namespace Engine.Tests.Content;

/// <summary>
/// NaN and the infinities, written as text or as a number too large to hold, in every kind of numeric field: the
/// file is refused with its resource path and JSON path, by the content check and by a load at run time alike.
/// </summary>
public class NonFiniteNumberTests
{
    /// <summary>
    /// Left open on purpose: a row adds its fields and the closing brace.
    /// </summary>
    private const string OBJ = "{\"kind\": \"object\", ";
    /// <summary>
    /// Stops inside the keys array, so a row supplies one key object and then "]}}]}", which closes
    /// the keys, the curve, the curves entry, the curves list and the file.
    /// </summary>
    private const string CLIP = "{\"kind\": \"asset\", \"type\": \"AnimationClip\", \"curves\": [{\"path\": \"A\", \"property\": \"localPosition.x\", \"curve\": {\"keys\": [";

    // Each field: the file with X where the bad number goes, and the JSON path of the fault.
    private static readonly (string field, string file, string jsonPath)[] _fields =
    [
        ("position", OBJ + "\"position\": [0, X, 0]}", "position[1]"),
        ("rotation", OBJ + "\"rotation\": [X, 90, 0]}", "rotation[0]"),
        ("quaternion", OBJ + "\"rotation\": [0, 0, 0, X]}", "rotation[3]"),
        ("scale", OBJ + "\"scale\": [1, 1, X]}", "scale[2]"),
        ("child position", OBJ + "\"children\": [{}, {\"name\": \"B\", \"position\": [X, 0, 0]}]}", "children[1].position[0]"),
        ("box collider size", OBJ + "\"components\": [{\"type\": \"BoxCollider\", \"size\": [1, X, 1]}]}", "components[0].size[1]"),
        ("sphere collider radius", OBJ + "\"components\": [{\"type\": \"SphereCollider\", \"radius\": X}]}", "components[0].radius"),
        ("particle lifetime", OBJ + "\"components\": [{\"type\": \"ParticleSystem\", \"main\": {\"startLifetime\": {\"constant\": X}}}]}", "components[0].main.startLifetime.constant"),
        ("component float", OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"speed\": X}]}", "components[0].speed"),
        ("component vector", OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"offset\": [0, 0, X]}]}", "components[0].offset[2]"),
        ("float array", OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"steps\": [1, X]}]}", "components[0].steps[1]"),
        ("colour", OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"tint\": [X, 0, 0]}]}", "components[0].tint[0]"),
        ("record list", OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"record\": {\"weights\": [X]}}]}", "components[0].record.weights[0]"),
        ("struct in a record", OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"record\": {\"inner\": {\"at\": [0, X]}}}]}", "components[0].record.inner.at[1]"),
        ("override of a nested template", OBJ + "\"children\": [{\"template\": \"Enemies/Swordsman\", \"position\": [0, X, 0]}]}", "children[0].position[1]"),
        ("event argument", OBJ + "\"components\": [{\"type\": \"RefProbe\", \"onUse\": [{\"target\": \".\", \"component\": \"RefProbe\", \"method\": \"TakeFloat\", \"argument\": X}]}]}", "components[0].onUse[0].argument"),
        ("asset field", "{\"kind\": \"asset\", \"type\": \"ProbeAsset\", \"rate\": X}", "rate"),
        ("sound recipe", "{\"kind\": \"asset\", \"type\": \"SoundRecipe\", \"sustain\": X}", "sustain"),
        ("animation key time", CLIP + "{\"time\": X, \"value\": 0}]}}]}", "curves[0].curve.keys[0].time"),
        ("animation key value", CLIP + "{\"time\": 0, \"value\": X}]}}]}", "curves[0].curve.keys[0].value"),
        ("material colour", "{\"kind\": \"material\", \"color\": [1, X, 1]}", "color[1]"),
        ("mesh vertex", "{\"kind\": \"mesh\", \"vertices\": [[0, 0, 0], [1, 0, X], [0, 1, 0]], \"triangles\": [0, 1, 2]}", "vertices[1][2]"),
    ];

    // As text (what the reader once turned into these values) and as numbers the parser makes infinite.
    private static readonly string[] _values = ["\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "1e400", "-1e400"];

    // An event's argument is a number or a text by its JSON kind, so "NaN" there is a text and refused as one.
    public static IEnumerable<object[]> Cases() =>
        from f in _fields from v in _values where f.field != "event argument" || v[0] != '"' select new object[] { f.field, v };

    /// <summary>
    /// 22 fields times 5 values, less the 3 quoted values left out for the event argument, gives
    /// 107 cases. The field name is the lookup key, so a duplicate name in the table would make
    /// Single throw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ANonFiniteNumber_FailsTheFileAtItsPath(string field, string value)
    {
        (_, string file, string jsonPath) = _fields.Single(f => f.field == field);
        using var folder = new ContentFolder();
        // Needed by the nested template row, whose child refers to this resource; without it that
        // row could fail for a missing template instead of its number.
        folder.Write("Enemies/Swordsman.json", """{"kind": "object", "components": [{"type": "KindsProbe"}]}""");
        // The value brings its own quotes, so position becomes [0, "NaN", 0] or [0, 1e400, 0].
        // Replace changes every capital X, so a template may hold that letter nowhere but at the
        // bad number.
        folder.Write("Bad.json", file.Replace("X", value, StringComparison.Ordinal));

        // Asks for the base type Object because the rows cover objects, assets, materials and
        // meshes.
        ContentException e = Assert.Throws<ContentException>(() => Resources.LoadOrThrow<Object>("Bad"));
        // Exactly one error is allowed, so a bad number must not set off follow-up errors; faults
        // that are not errors are ignored.
        ContentFault fault = Assert.Single(e.faults, f => f.isError);
        Assert.Equal(("Bad", jsonPath), (fault.resourcePath, fault.jsonPath));
        Assert.Contains("finite", fault.message, StringComparison.Ordinal);
        Assert.StartsWith($"Bad: {jsonPath}: ", e.Message, StringComparison.Ordinal);
        // The same file through the call that does not throw: the failure shows as null.
        Assert.Null(Resources.Load("Bad"));

        // Comparing the fault texts ties the check to the run-time load: path and message must
        // match, not merely the fact of failing.
        ContentReport report = ContentCheck.Check();
        Assert.Contains(report.faults, f => f.isError && f.ToString() == fault.ToString());
    }

    [Fact]
    public void SavedDataStillReadsBackTheNonFiniteValuesItWrote()
    {
        // Covers both spellings: the names as text, and 1e400, which is beyond the float range and
        // becomes positive infinity.
        AllKinds back = JsonUtility.FromJson<AllKinds>("{\"speed\": \"NaN\", \"precise\": \"-Infinity\", \"v3\": [1e400, 0, 0]}")!;

        Assert.True(float.IsNaN(back.speed));
        Assert.Equal(double.NegativeInfinity, back.precise);
        Assert.Equal(float.PositiveInfinity, back.v3.X);
    }

    [Fact]
    public void LargeFiniteNumbersStillLoadWhereTheFieldHoldsThem()
    {
        using var folder = new ContentFolder();
        // 3e38 lies just under the float maximum of about 3.4e38, and 1e-40 is below the smallest
        // normal float, so it is held as a subnormal. Neither may be mistaken for a non-finite
        // number.
        folder.Write("Big.json", OBJ + "\"position\": [-3e38, 0, 3e38], \"components\": [{\"type\": \"KindsProbe\", \"speed\": 1e-40}]}");

        GameObject big = Resources.LoadOrThrow<GameObject>("Big");

        Assert.Equal(3e38f, big.transform.localPosition.Z);
        Assert.Empty(folder.errors);
    }
}
