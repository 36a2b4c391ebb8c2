namespace Quorvel;

/// <summary>
/// The player's progress in the preference store: level, coins, name, selected and unlocked characters, unlock
/// progress and every skill's level. Nothing is cached; every read and write goes to the store at once.
/// The stored key names (LEVEL1, COINS1, CHARACTER1, FireBall1 ...) are what players' saves contain: never rename.
/// </summary>
public class DataManager : ADataManager
{
    public const int DEFAULT_LEVEL = 1;
    public const int DEFAULT_VALUE = 0;
    public const string DEFAULT_PSEUDO = "Player";

    public const string LEVEL = "LEVEL";
    public const string COINS = "COINS";
    public const string PSEUDO = "PSEUDO";
    public const string CHARACTER = "CHARACTER";
    public const string CHARACTERUNLOCK = "CHARACTERUNLOCK";

    public DataManager() : base("", 1)
    {
    }

    public int GetCoins() => GetInt(COINS, DEFAULT_VALUE);

    /// <summary>Stores the coins as given; callers keep them in range.</summary>
    public void SetCoins(int value) => SetInt(COINS, value);

    /// <summary>The stored level; a damaged or edited save (or a stray SetLevel(0)) below level 1 plays level 1.</summary>
    public int GetLevel() => Math.Max(DEFAULT_LEVEL, GetInt(LEVEL, DEFAULT_LEVEL));

    public void SetLevel(int value) => SetInt(LEVEL, value);

    /// <summary>
    /// Advances the level counter (no upper bound: the catalogue maps any number onto templates) and, under the
    /// "ultimate-power-keep" sample, ends an active ultimate, which that sample keeps until the level advances.
    /// </summary>
    public int NextLevel()
    {
        if (Alive(game) && game.AbUltimatePowerKeep() && Alive(game.menuGame)) game.menuGame.ResetSuper();
        int level = GetLevel();
        // The counter stays at the last level a number can hold rather than wrapping below level 1.
        int next = level == int.MaxValue ? level : level + 1;
        SetLevel(next);
        return next;
    }

    /// <summary>Steps the level counter back, never below level 1.</summary>
    public int PrevLevel()
    {
        int prev = Math.Max(GetLevel() - 1, DEFAULT_LEVEL);
        SetLevel(prev);
        return prev;
    }

    /// <summary>The upgrade level of a skill, stored under the skill's own name; 0 for a skill never upgraded.</summary>
    public int GetSkillLevel(string skillName) => GetInt(skillName, DEFAULT_VALUE);

    public void SetSkillLevel(string skillName, int level) => SetInt(skillName, level);

    public string GetPseudo() => GetString(PSEUDO, DEFAULT_PSEUDO);

    public void SetPseudo(string pseudo) => SetString(PSEUDO, pseudo);

    /// <summary>The label of the selected character; the catalogue's first character on a fresh install.</summary>
    public string GetCharacter() => GetString(CHARACTER, FirstCharacterLabel());

    public void SetCharacter(string label) => SetString(CHARACTER, label);

    public void UnlockCharacter(string label) => SetInt(CHARACTER + label, 1);

    /// <summary>
    /// Whether the character is unlocked. Every query first unlocks the catalogue's first character, so the
    /// starting character counts as owned from the first time anything asks about any character.
    /// </summary>
    public bool IsUnlockCharacter(string label)
    {
        string? first = FirstCharacterLabelOrNull();
        if (first is not null) UnlockCharacter(first);
        return GetInt(CHARACTER + label, DEFAULT_VALUE) == 1;
    }

    /// <summary>Progress toward the next character, 1 meaning complete.</summary>
    public float GetCharacterUnlock() => GetFloat(CHARACTERUNLOCK, 0f);

    /// <summary>Adds to the unlock progress without clamping: callers decide what a value above 1 means.</summary>
    public void AddCharacterUnlock(float delta) => SetFloat(CHARACTERUNLOCK, GetCharacterUnlock() + delta);

    public void ResetCharacterUnlock() => SetFloat(CHARACTERUNLOCK, 0f);

    private string FirstCharacterLabel() => FirstCharacterLabelOrNull() ?? "";

    // An empty catalogue (a scene without characters) has no first character to default to or unlock.
    private string? FirstCharacterLabelOrNull()
    {
        Character? first = Alive(resourcesManager) ? resourcesManager.characters.At(0) : null;
        return Alive(first) ? first.label : null;
    }
}
