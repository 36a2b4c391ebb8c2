namespace Quorvel;

/// <summary>Holder of the bonus picked for the next play.</summary>
public class BonusManager : QVBehaviour
{
}
