namespace Haulway.Game.Audio;

/// <summary>The kinds of music the game writes: the five radio stations' genres and the showroom's tune.</summary>
public enum MusicGenre
{
    Classic,
    Country,
    Pop,
    Rap,
    Rock,
    Menu,
}
