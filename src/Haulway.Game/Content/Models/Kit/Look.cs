namespace Haulway.Game.Content;

/// <summary>The few shared surfaces every model is drawn with; colours live in the vertices.</summary>
internal enum Look
{
    /// <summary>Glossy lacquer: cabs, bodies, tanks.</summary>
    Paint,

    /// <summary>Dull surfaces: rubber, chassis, ground, rock, foliage.</summary>
    Matte,

    /// <summary>Bright polished metal: grilles, bumpers, stacks, rims.</summary>
    Chrome,

    /// <summary>Tinted windows.</summary>
    Glass,

    /// <summary>Lamps and neon: lit by themselves, unaffected by shade or night.</summary>
    Glow,

    /// <summary>Building walls carrying the lit-window facade picture.</summary>
    Windows,

    /// <summary>The soft dark blob under a vehicle.</summary>
    Shadow,

    /// <summary>The see-through glow around a lit lamp, in the lamp's colour.</summary>
    Halo,
}
