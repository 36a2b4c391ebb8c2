namespace Quorvel;

/// <summary>Turns the ninja's and the skills' moments into sound effects and haptic pulses.</summary>
public class SoundCharacter : QVBehaviour
{
    public void PlayJumpSound() { }
    public void PlayLandingSound() { }
    public void PlaySignSound() { }
    public void PlayCastSound() { }
    public void PlayFailCastSound() { }
    public void PlayFireBallSound() { }
    public void PlayLaserSound() { }
    public void PlayParalysisSound() { }
    public void PlaySinglePistolSound() { }
    public void PlayMutationSound(Transform parent) { }
    public void PlayInvokeBugsSound() { }
    public void PlayShootingBallsSound() { }
    public void PlayInvokeQueenBugsSound() { }
    public void PlayShurikensSound() { }
    public void PlayShurikensImpactSound() { }
    public void PlayTornadoSound() { }
    public void PlayFirePunchSound() { }
    public void PlayBallRaitonSound() { }
    public void PlayBallRaitonLaunchSound() { }
    public void PlayBlackHoleSound() { }
    public void PlayBubbleBlastSound() { }
    public void PlayExplosionSound() { }
    public void PlayGloveSound() { }
    public void PlayExplosionMeteor() { }
    public void PlayPowerCharge() { }
    public void PlayIceCharge() { }
    public void PlayIceExplosion() { }
    public void PlayExplosionSimple() { }
    public void PlayResized() { }
    public void PlayBreakArmor() { }
    public void PlayCoin() { }
    public void PlayFoot() { }
    public void PlaySmokeNinja() { }
    public void PlayKunaiRain() { }
    public void PlayKunaiImpact() { }
    public void PlayUltimateReady() { }
    public void PlaySwordImpact() { }
}
