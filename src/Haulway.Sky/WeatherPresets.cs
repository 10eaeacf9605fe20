namespace Haulway.Sky;

/// <summary>How much of the sky the clouds cover.</summary>
public enum CloudCover
{
    None = 0,
    Few = 1,
    Scattered = 2,
    Broken = 3,
    Overcast = 4,
}

/// <summary>The air between the viewer and the sky.</summary>
public enum Atmosphere
{
    Clear = 0,
    Storm = 1,
    Dust = 2,
    Fog = 3,
}

/// <summary>How hard it rains.</summary>
public enum RainPreset
{
    None = 0,
    Light = 1,
    Medium = 2,
    Heavy = 3,
}
