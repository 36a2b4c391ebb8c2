namespace Quorvel;

public partial class Character
{
    // The special animation's release frames land on the character's own object: each hands over to the
    // scene's special skills, which hold the object of the launch.

    /// <summary>Release frame of the meteor's special animation.</summary>
    public void ThrowMeteor()
    {
        SpecialSkills? s = FindSpecialSkills();
        if (Alive(s)) s.ThrowMeteor();
    }

    /// <summary>Release frame of the ice ball's special animation.</summary>
    public void ThrowIceBall()
    {
        SpecialSkills? s = FindSpecialSkills();
        if (Alive(s)) s.ThrowIceBall();
    }

    /// <summary>Release frame of the gift's special animation.</summary>
    public void ThrowGift()
    {
        SpecialSkills? s = FindSpecialSkills();
        if (Alive(s)) s.ThrowGift();
    }

    /// <summary>Release frame of the revival's special animation.</summary>
    public void SpawnEdoTensei()
    {
        SpecialSkills? s = FindSpecialSkills();
        if (Alive(s)) s.SpawnEdoTensei();
    }

    private SpecialSkills? FindSpecialSkills() => Alive(player) ? player.GetComponentInChildren<SpecialSkills>(true) : null;
}
