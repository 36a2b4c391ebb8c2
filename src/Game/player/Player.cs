namespace Quorvel;

/// <summary>The player: sign input and the character model of the selected character.</summary>
public class Player : QVBehaviour
{
    public GameObject[] Actions = Array.Empty<GameObject>();
    public SoundCharacter? soundCharacter;
    public Transform? FlammeUlti;

    public Character? Character { get; set; }
    public bool skillInCooldown { get; set; }
    public string skillName { get; set; } = "";
    public string currentSkill { get; set; } = "";

    public void InitCharacter() { }
    public void SetSigns() { }
    public void SetPower(int idPower) { }
    public void ResetActionSkill(int level) { }
    public void SetControl(bool control, float revertTime) { }
    public void Lose()
    {
        if (Alive(game) && game.state != Game.States.Win) game.state = Game.States.Lose;
    }
    public void CreateDog() { }
    public void CreateBear() { }
    public void CreateTurkey() { }
}
