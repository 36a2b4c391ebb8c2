namespace Quorvel;

/// <summary>The animal companions; the value picks the animal's cries.</summary>
public enum Animals
{
    Bear = 0,
    Dog = 1,
    Turkey = 2,
}
