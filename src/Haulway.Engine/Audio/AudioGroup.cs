namespace Haulway.Engine;

/// <summary>
/// The mixer's volume groups, set from the options panel. Every source is heard through
/// <see cref="Master"/>; a source in <see cref="Effects"/> or <see cref="Music"/> also follows that group.
/// </summary>
public enum AudioGroup
{
    Effects,
    Music,
    Master,
}
