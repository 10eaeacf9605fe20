namespace Haulway.Game.Missions;

/// <summary>Which end of the rig a parking sensor watches.</summary>
public enum Tipo
{
    front = 0,
    back = 1,
}
