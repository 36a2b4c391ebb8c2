namespace Quorvel;

// The skill operations that the skill animations call at their key frames.
public partial class Character
{
    public void ShootFireBall() { }
    public void ShootTornado() { }
    public void ShootPistolBall(int index) { }
    public void ShootLaserBall() { }
    public void ShootBallRaiton() { }
    public void ShootKatanaSlash(float angleY) { }
    public void ShootBumper(float offset) { }
    public void ShootBubble() { }
    public void ShootKunai() { }
    public void InvokeShuriken() { }
    public void InvokeExplosionBall() { }
    public void InvokeBugsStart() { }
    public void InvokeQueenBugStart() { }
    public void InvokeUltimateBugsStart() { }
    public void InvokeUltimateSwordStart() { }
    public void AimBlackHole() { }
    public void ShootBlackHole() { }
    public void ParalysisStart() { }
    public void Resizing() { }
    public void FearEnemies() { }
    public void ActivateSeism() { }
    public void ActivateUltimateMutation() { }
    public void ActivateBoost() { }
    public void DesactivateBoost() { }
    public void PanelUltimateActivate() { }
}
