namespace Haulway.Game.Truck;

/// <summary>
/// What plays the truck systems' sounds: the indicator relay's clicks, at the level the toggle gives, and the
/// engine's lower note off the road. The truck's sound manager.
/// </summary>
public interface ITruckSounds
{
    void playBlinkOn(float pitch);

    void playBlinkOff(float pitch);

    void setTruckOnGrass(bool isOnGrass);
}
