namespace Quorvel;

/// <summary>
/// Holder of the bonuses picked for the coming plays: one flag per <see cref="Bonus"/>. Nothing of it is stored, so
/// a restart of the game starts with none active.
/// </summary>
public class BonusManager : QVBehaviour
{
    public enum Bonus
    {
        None = 0,
        Meteor = 1,
        IceBall = 2,
        Dog = 3,
        Bear = 4,
        Gift = 5,
        EdoTensei = 6,
        TnTurkey = 7,
        Count = 8,
    }

    private readonly bool[] _bonusList = new bool[(int)Bonus.Count];

    /// <summary>Whether <paramref name="bonus"/> is active; None, Count and values outside the enum never are.</summary>
    public bool GetBonus(Bonus bonus) => InRange(bonus) && _bonusList[(int)bonus];

    public void SetBonus(Bonus bonus)
    {
        if (InRange(bonus)) _bonusList[(int)bonus] = true;
    }

    public void ResetBonuses() => Array.Clear(_bonusList);

    /// <summary>
    /// Whether any bonus is active: the lowest active one goes to <paramref name="prevBonus"/>, the next lowest to
    /// <paramref name="prevBonus2"/>. Callers pass None in both.
    /// </summary>
    public bool HasBonus(ref Bonus prevBonus, ref Bonus prevBonus2)
    {
        for (int i = 0; i < _bonusList.Length; i++)
        {
            if (!_bonusList[i]) continue;
            if (prevBonus == Bonus.None)
            {
                prevBonus = (Bonus)i;
                continue;
            }
            prevBonus2 = (Bonus)i;
            return true;
        }
        return prevBonus != Bonus.None;
    }

    private static bool InRange(Bonus bonus) => bonus > Bonus.None && bonus < Bonus.Count;
}
