/*
 * Sets values through DataManager and reads them straight from PlayerPrefs, or the other way
 * round, to pin the stored key names and the rules for reading them. A key is a name followed by
 * the store's version number, so COINS in version 1 lies under COINS1; changing a name or the
 * version would leave players' saved values unread. The defaults test relies on a new World
 * starting without saved progress.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Progress;

public class DataManagerTests
{
    [Fact]
    public void AFreshInstallReportsTheDefaultsAndWritesNothing()
    {
        using World w = World.Create();
        DataManager d = w.data;

        Assert.Equal(1, d.GetLevel());
        Assert.Equal(0, d.GetCoins());
        Assert.Equal("Player", d.GetPseudo());
        Assert.Equal("ninja", d.GetCharacter());
        Assert.Equal(0f, d.GetCharacterUnlock());
        Assert.Equal(0, d.GetSkillLevel("FireBall"));
        // The getters hand back defaults without storing them, so a missing key still tells that
        // nothing was ever saved.
        Assert.False(PlayerPrefs.HasKey("LEVEL1"));
        Assert.False(PlayerPrefs.HasKey("CHARACTER1"));
    }

    /// <summary>
    /// CHARACTERskin11 is CHARACTER, then skin1, then version 1; it does not belong to a character
    /// called skin11.
    /// </summary>
    [Theory]
    [InlineData("LEVEL1", 7)]
    [InlineData("COINS1", 250)]
    [InlineData("FireBall1", 2)]
    [InlineData("CHARACTERskin11", 1)]
    public void ValuesLiveUnderTheirStoredKeyNames(string storedKey, int value)
    {
        using World w = World.Create();
        DataManager d = w.data;
        switch (storedKey)
        {
            case "LEVEL1": d.SetLevel(value); break;
            case "COINS1": d.SetCoins(value); break;
            case "FireBall1": d.SetSkillLevel("FireBall", value); break;
            default: d.UnlockCharacter("skin1"); break;
        }
        // The fallback of -1 is none of the expected values, so a value stored under another key
        // fails clearly.
        Assert.Equal(value, PlayerPrefs.GetInt(storedKey, -1));
    }

    [Fact]
    public void StringAndFloatKeysKeepTheirNames()
    {
        using World w = World.Create();
        w.data.SetPseudo("Kage");
        w.data.SetCharacter("skin2");
        w.data.AddCharacterUnlock(0.25f);
        Assert.Equal("Kage", PlayerPrefs.GetString("PSEUDO1"));
        Assert.Equal("skin2", PlayerPrefs.GetString("CHARACTER1"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("CHARACTERUNLOCK1"));
    }

    [Fact]
    public void NextLevelStoresAndReturnsTheFollowingLevel()
    {
        using World w = World.Create();
        Assert.Equal(2, w.data.NextLevel());
        Assert.Equal(2, PlayerPrefs.GetInt("LEVEL1"));
    }

    /// <summary>
    /// Level 1 stays at 1 and 9 becomes 8; the result is stored as well as returned.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(9, 8)]
    public void PrevLevelNeverGoesBelowOne(int from, int expected)
    {
        using World w = World.Create();
        w.data.SetLevel(from);
        Assert.Equal(expected, w.data.PrevLevel());
        Assert.Equal(expected, w.data.GetLevel());
    }

    [Fact]
    public void AskingAboutAnyCharacterUnlocksTheFirstOne()
    {
        using World w = World.Create();
        // Asking about skin2 stores the unlock flag for ninja as a side effect. The key is checked
        // before ninja itself is asked about, to show that any query is enough.
        Assert.False(w.data.IsUnlockCharacter("skin2"));
        Assert.Equal(1, PlayerPrefs.GetInt("CHARACTERninja1"));
        Assert.True(w.data.IsUnlockCharacter("ninja"));
    }

    [Fact]
    public void UnlockProgressIsNotClamped()
    {
        using World w = World.Create();
        // Three steps of 0.3 give 0.9 and a fourth gives 1.2, so callers cannot treat the value as
        // capped at 1 and must call ResetCharacterUnlock to start again.
        for (int i = 0; i < 3; i++) w.data.AddCharacterUnlock(0.3f);
        Assert.Equal(0.9f, w.data.GetCharacterUnlock(), 4);
        w.data.AddCharacterUnlock(0.3f);
        Assert.Equal(1.2f, w.data.GetCharacterUnlock(), 4);
        w.data.ResetCharacterUnlock();
        Assert.Equal(0f, w.data.GetCharacterUnlock());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void ABoolIsTrueOnlyForAStoredOne(int stored, bool expected)
    {
        using World w = World.Create();
        PlayerPrefs.SetInt("FLAG1", stored);
        // The fallback is true, so false for 0, 2 and -1 shows that a stored value wins over it
        // and that only exactly 1 counts as true.
        Assert.Equal(expected, w.data.GetBool("FLAG", true));
    }

    [Fact]
    public void DeleteAllNeedsTheForceFlagAndThenClearsTheToolkitToo()
    {
        using World w = World.Create();
        w.data.SetCoins(10);
        // Changes a toolkit setting, so the forced delete has to clear more than DataManager's own
        // keys.
        w.settings.ToggleVibration();

        w.data.DeleteAll(false);
        Assert.Equal(10, w.data.GetCoins());

        w.data.DeleteAll(true);
        Assert.False(PlayerPrefs.HasKey("COINS1"));
        Assert.False(PlayerPrefs.HasKey("VIBRATION1"));
        Assert.False(PlayerPrefs.HasKey(QVManager.PLAYER_LAUNCH_COUNT));
    }

    /// <summary>A store on a later key version, as a game update would make one.</summary>
    public sealed class DataManagerV2 : ADataManager
    {
        /// <summary>
        /// The 2 becomes the suffix of each key, as GetKey shows below.
        /// </summary>
        public DataManagerV2() : base("", 2)
        {
        }
    }

    [Fact]
    public void ALaterVersionReadsItsOwnKeysOnly()
    {
        using World w = World.Create();
        w.data.SetCoins(40);
        DataManagerV2 v2 = new GameObject("v2").AddComponent<DataManagerV2>();
        Assert.Equal("COINS2", v2.GetKey("COINS"));
        // The 40 coins of version 1 are not carried over, and the write that follows leaves them
        // untouched: the two versions share PlayerPrefs but no keys.
        Assert.Equal(0, v2.GetInt("COINS", 0));
        v2.SetInt("COINS", 5);
        Assert.Equal(40, w.data.GetCoins());
    }

    [Serializable]
    public class Loadout
    {
        public string name = "";
        public int[] levels = Array.Empty<int>();
    }

    [Fact]
    public void ObjectsAndArraysAreStoredAsJsonText()
    {
        using World w = World.Create();
        w.data.SetObject("LOADOUT", new Loadout { name = "fire", levels = new[] { 1, 2 } });
        w.data.SetArray("RECENT", new[] { 3, 4, 5 });

        Assert.StartsWith("{", PlayerPrefs.GetString("LOADOUT1"));
        // Spaces are stripped so that the check covers the content and order of the array and not
        // the serializer's spacing.
        Assert.Equal("[3,4,5]", PlayerPrefs.GetString("RECENT1").Replace(" ", ""));
        Loadout back = w.data.GetObject<Loadout>("LOADOUT", "{}")!;
        Assert.Equal("fire", back.name);
        Assert.Equal(new[] { 1, 2 }, back.levels);
        Assert.Equal(new[] { 3, 4, 5 }, w.data.GetArray<int>("RECENT", "[]"));
        // The second argument is JSON text that is parsed when the key is absent, not a ready-made
        // value.
        Assert.Equal(new[] { 9 }, w.data.GetArray<int>("ABSENT", "[9]"));
    }

    [Fact]
    public void MalformedJsonYieldsNothingWithoutThrowing()
    {
        using World w = World.Create();
        PlayerPrefs.SetString("LOADOUT1", "{\"name\": ");
        // Text that is stored but cut short gives null, not the fallback, which serves only absent
        // keys. Callers must therefore be ready for null even when they pass a valid fallback.
        Assert.Null(w.data.GetObject<Loadout>("LOADOUT", "{}"));
        PlayerPrefs.SetString("RECENT1", "[1,");
        Assert.Null(w.data.GetArray<int>("RECENT", "[]"));
    }
}
