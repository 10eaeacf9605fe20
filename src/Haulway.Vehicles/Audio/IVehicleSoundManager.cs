using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>The truck sound manager as the audio part feeds it; the game's sound manager implements it.</summary>
public interface IVehicleSoundManager
{
    /// <summary>
    /// Puts the truck's engine clips on the loops: the idle ones on <c>engineInt[0]</c> and <c>engineExt[0]</c>, the
    /// pulling ones on <c>engineInt[1]</c> and <c>engineExt[1]</c>. A null clip keeps the template's.
    /// </summary>
    void SetEngineClips(AudioClip? interiorIdle, AudioClip? exteriorIdle, AudioClip? interior, AudioClip? exterior);

    /// <summary>Called every physics step with the throttle and brake demands and the reverse demand.</summary>
    void setThrottle(float throttleTruck, float brakeTruck, float reverseInput);

    /// <summary>Called on each contact faster than <see cref="VehicleAudio.damageSpeed"/>.</summary>
    void playDamageSound();
}
