namespace Quorvel;

/// <summary>Holder of the bonus picked for the next play.</summary>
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
}
