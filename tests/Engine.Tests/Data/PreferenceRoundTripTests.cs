/*
 * Saves preferences, reads them back through a fresh host or store on the same folder, and
 * compares the results exactly. The theory goes through PlayerPrefs and a HeadlessHost, while the
 * other tests drive PreferenceStore directly. Those cover the values that are normalised or
 * refused: NaN bit patterns, negative zero, unpaired surrogates and data too big for the file. A
 * refusal must come at the Set call and leave the stored data untouched.
 */
using System;
using System.IO;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Data;

/// <summary>
/// Every value the store takes must come back exactly after a save and a new start: a value written in a form the
/// reader refuses would get the whole file moved aside as damage, with all progress.
/// </summary>
public class PreferenceRoundTripTests
{
    /// <summary>
    /// The first item serves as the preference key, and the runtime type of the second picks the
    /// setter. The float after one is built from its bits, 1f plus one step, to catch a writer that
    /// drops the last digits.
    /// </summary>
    public static TheoryData<string, object> Values() => new()
    {
        { "int max", int.MaxValue },
        { "int min", int.MinValue },
        { "int zero", 0 },
        { "float max", float.MaxValue },
        { "float min", float.MinValue },
        { "float epsilon", float.Epsilon },
        { "float -epsilon", -float.Epsilon },
        { "float smallest normal", 1.17549435E-38f },
        { "float -0", -0f },
        { "float NaN", float.NaN },
        { "float +infinity", float.PositiveInfinity },
        { "float -infinity", float.NegativeInfinity },
        { "float one third", 1f / 3f },
        { "float next after one", BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(1f) + 1) },
        { "string empty", "" },
        { "string control characters", "\0\u0001\t\n\r\u001f\u007f\u0085\u2028\u2029" },
        { "string quotes and escapes", "\"\\/<>&'" },
        { "string beyond the basic plane", "\U0001F977 ninja \U00010000\U0010FFFF" },
        { "string of a byte-order mark", "\uFEFF" },
        { "string noncharacters", "\uFFFE\uFFFF" },
        { "string long", new string('k', 200_000) + "\U0001F977" },
    };

    private static void Set(string key, object value)
    {
        switch (value)
        {
            case int i: PlayerPrefs.SetInt(key, i); break;
            case float f: PlayerPrefs.SetFloat(key, f); break;
            default: PlayerPrefs.SetString(key, (string)value); break;
        }
    }

    private static void AssertReadsBack(string key, object expected)
    {
        // The defaults differ from the expected values, so a lost key cannot pass as a match; for
        // the int 7 the default would switch to 8.
        switch (expected)
        {
            case int i: Assert.Equal(i, PlayerPrefs.GetInt(key, i == 7 ? 8 : 7)); break;
            // Compares bits because == calls -0 and 0 equal and NaN unequal to itself.
            case float f: Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat(key, 7f))); break;
            default: Assert.Equal((string)expected, PlayerPrefs.GetString(key, "default")); break;
        }
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void AValueTheStoreTakes_ReadsBackExactly_InASecondHostOnTheSameFile(string what, object value)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        // The first host must be disposed before the second opens, so that the second reads from
        // the file and not from a live store.
        using (var host = new HeadlessHost(dir.path))
        {
            Set(what, value);
            // The key as text too: keys go through the same writer.
            if (value is string s) PlayerPrefs.SetInt(s.Length == 0 ? "k" : s[..Math.Min(s.Length, 64)], 1);
            // Read once from the running host, and again below after the restart, which tells a
            // fault in the setter from one in the file.
            AssertReadsBack(what, value);
            host.Step();
        }
        using (new HeadlessHost(dir.path))
        {
            AssertReadsBack(what, value);
            Assert.Null(PlayerPrefs.problem);
        }
        Assert.Empty(Directory.GetFileSystemEntries(dir.path, "prefs.damaged-*"));
        Assert.False(log.Has(LogType.Error, "damaged"));
    }

    [Fact]
    public void EveryNaN_IsStoredAsTheOneNaN_AndMinusZeroReplacesZero()
    {
        var store = new PreferenceStore(null);
        // A NaN whose bits differ from those of float.NaN; it must come back with the bits of
        // float.NaN. The cast needs unchecked because the constant exceeds int.MaxValue.
        store.SetFloat("x", BitConverter.Int32BitsToSingle(unchecked((int)0xFFC00123)));
        Assert.Equal(BitConverter.SingleToInt32Bits(float.NaN), BitConverter.SingleToInt32Bits(store.GetFloat("x")));
        store.SetFloat("z", 0f);
        // Saving clears the dirty state, so the flag checked below can come only from the change
        // to -0.
        store.Save();
        store.SetFloat("z", -0f);
        Assert.True(store.isDirty, "-0 is another value than 0");
    }

    // Built here, not passed as data: the test runner turns half characters in its arguments into U+FFFD.
    private static readonly string[] HALVES = ["half \uD83E of a character", "ends on half \uDD77", "\uDD77\uD83E"];

    /// <summary>
    /// The number indexes HALVES: 0 is a lone high half mid-text, 1 a lone low half at the end, 2 a
    /// low half before a high one.
    /// </summary>
    [Theory]
    [InlineData("key", 0)]
    [InlineData("key", 1)]
    [InlineData("value", 2)]  // halves in the wrong order
    public void HalfACharacter_IsRefusedAtTheCall_AndTheStoreStaysAsItWas(string where, int halves)
    {
        string text = HALVES[halves];
        using var dir = new TempFolder();
        var store = new PreferenceStore(dir.path);
        store.SetString("name", "Kage");
        // Gives a clean store and a known file, against which the refused call is measured.
        store.Save();

        ArgumentException e = Assert.Throws<ArgumentException>(() =>
        {
            if (where == "key") store.SetInt(text, 1);
            else store.SetString("name", text);
        });
        Assert.Contains("surrogate", e.Message);
        Assert.False(store.isDirty);
        Assert.Equal("Kage", store.GetString("name"));
        // A second store on the folder shows that the file, too, still holds the old value.
        Assert.Equal("Kage", new PreferenceStore(dir.path).GetString("name"));
    }

    [Fact]
    public void AValueThatWouldOutgrowTheFile_IsRefused_AndSmallerOnesStillFit()
    {
        using var dir = new TempFolder();
        var store = new PreferenceStore(dir.path);
        // At one byte a character the text alone fills the limit, leaving no room for the key and
        // punctuation.
        string huge = new('x', PreferenceStore.MAX_FILE_BYTES);
        ArgumentException e = Assert.Throws<ArgumentException>(() => store.SetString("big", huge));
        Assert.Contains(PreferenceStore.MAX_FILE_BYTES.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Message);
        Assert.False(store.HasKey("big"));

        // Filled close to the bound, the file still reads back whole.
        string large = new('\u0001', 300_000);
        // JSON must escape this control character, as six bytes, so 300,000 characters take about
        // 1.8 million bytes. The limit therefore has to be judged on the written size, not the
        // text length: two such values fit and a third does not.
        store.SetString("a", large);
        store.SetString("b", large);
        Assert.Throws<ArgumentException>(() => store.SetString("c", large));
        // Shortening a gives its space back, so the value refused a moment ago is now accepted.
        store.SetString("a", "short");
        store.SetString("c", large);
        Assert.True(store.Save());
        Assert.True(new FileInfo(dir.File(PreferenceStore.FILE_NAME)).Length <= PreferenceStore.MAX_FILE_BYTES);
        var again = new PreferenceStore(dir.path);
        Assert.Equal(large, again.GetString("c"));
        Assert.Equal("short", again.GetString("a"));
    }
}
