namespace Haulway.Game.Truck;

/// <summary>What plays the indicator relay's clicks, at the level the toggle gives: the truck's sound manager.</summary>
public interface IRelayClicks
{
    void playBlinkOn(float pitch);

    void playBlinkOff(float pitch);
}
